using Quiverfall.Desktop;
using Quiverfall.Engine;
using Xunit;

namespace Quiverfall.Tests.Host;

/// <summary>The menu gone through ahead of the game, in an engine of its own, from a copy of the player's data.</summary>
public class StartupRehearsalTests
{
    [Fact]
    public void ReportsTheArtTheMenuDrawsBiggestFirstAndLeavesThePlayersDataAsItWas()
    {
        var dir = Path.Combine(Path.GetTempPath(), "qf-rehearsal-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // a later start: the player has settings of their own
            File.WriteAllText(Path.Combine(dir, "prefs.json"), "{}");
            var before = Snapshot(dir);

            var rehearsal = new StartupRehearsal(dir, 1280, 720);
            Assert.True(rehearsal.Wait(TimeSpan.FromMinutes(2)), "the rehearsal never finished");

            var art = rehearsal.Art!;
            Assert.Contains(art, a => a.path == "Sprites/Menu/menu_bg" && a.w > 0 && a.h > 0);
            Assert.Contains(art, a => a.path.StartsWith("Sprites/UI/icon_", StringComparison.Ordinal));
            Assert.Equal(art.Length, art.Select(a => a.path).Distinct().Count());
            for (int i = 1; i < art.Length; i++) Assert.True(art[i - 1].w * art[i - 1].h >= art[i].w * art[i].h, "not biggest first");
            // nothing of the player's is written, and the scratch copy is gone
            Assert.Equal(before, Snapshot(dir));
            Assert.False(Directory.Exists(rehearsal.ScratchFolder), "the scratch copy is left behind");
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void TheSplashIsWarmedUpInAnEngineOfItsOwnWithoutErrorsAndLeavesNoFolderBehind()
    {
        EngineWorld.UseFresh();
        var warmup = new SplashWarmup(1280, 720);
        Assert.True(warmup.Wait(TimeSpan.FromMinutes(2)), "the warm-up never finished");
        Assert.True(warmup.Completed, "the warm-up stopped early or logged errors");
        Assert.False(Directory.Exists(warmup.ScratchFolder), "the scratch folder is left behind");
        Assert.Equal(0, Runtime.ObjectCount);   // nothing was built in the engine that started it
    }

    static string Snapshot(string dir) =>
        string.Join("\n", Directory.GetFiles(dir).Order().Select(f => Path.GetFileName(f) + " " + Convert.ToHexString(File.ReadAllBytes(f))));
}
