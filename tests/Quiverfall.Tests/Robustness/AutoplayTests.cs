/*
 * Plays whole battles without a window and checks their results, the equipment worn, the JSON
 * printed and the options refused. Some tests drive AutoplaySession directly and read its result
 * and the game's singletons; others go through CommandLine.Parse and AutoplayRunner.Run and see
 * only the text and the exit code. Scene registrations, event handlers and log lines are static,
 * so the constructor clears them before each test, and Dispose resets the runtime afterwards.
 */
using System.Text.Json;
using Quiverfall.Desktop;
using Quiverfall.Engine;
using Xunit;
using Debug = Quiverfall.Engine.Debug;

namespace Quiverfall.Tests.Robustness;

/// <summary>The autoplay player wins real battles through the pointer alone, and its run prints what it promises.</summary>
public class AutoplayTests : IDisposable
{
    public AutoplayTests()
    {
        SceneManager.ClearRegistrations();
        TheEventManager.RemoveAllHandlers();
        Debug.ClearLines();
    }

    public void Dispose()
    {
        // The echo switch is static too; left on, it would make later tests print their log lines.
        Debug.EchoToConsole = false;
        TheEventManager.RemoveAllHandlers();
        Runtime.Reset();
    }

    [Fact]
    public void ItWinsTheFirstCampaignLevelsThroughThePointerOnly()
    {
        // One session serves all three levels, so the second and third battles also show that it
        // can start afresh after a victory.
        using var session = new AutoplaySession(new HeadlessHost(), new HostOverlay(), null, 5);
        for (int level = 1; level <= 3; level++)
        {
            var r = session.Play(TheEnumManager.GAME_MODE.campain, level, Array.Empty<string>());
            Assert.Equal("victory", r.Outcome);
            // Each enemy takes at least one hit to fall, so the enemy count is the lower bound for
            // hits and shots; tougher enemies may push both above it.
            Assert.True(r.Hits >= r.Enemies && r.Shots >= r.Enemies, $"level {level}: {r.ToJson()}");
            Assert.True(r.Score > 0);
            Assert.Equal(0, r.Figures.Exceptions);
        }
    }

    [Fact]
    public void EquipmentFromTheCommandLineIsOwnedAndWorn()
    {
        using var session = new AutoplaySession(new HeadlessHost(), new HostOverlay(), null, 5);
        int frames = 0;
        // The callback is the stop signal: it turns true on its 241st call and ends the battle as
        // "stopped", early enough that no victory or defeat is expected first.
        var r = session.Play(TheEnumManager.GAME_MODE.campain, 2, new[] { "weapon_5", "shield_2", "hat_3", "armor_1" }, 9, () => ++frames > 240);
        Assert.Equal("stopped", r.Outcome);
        var p = TheDataManager.Instance!.THE_DATA_PLAYER;
        Assert.Equal(TheEnumManager.WEAPON.weapon_5, p.WEAPON_IN_USE);
        Assert.True(p.IsItemActived(TheEnumManager.SHIELD.shield_2) && p.IsItemActived(TheEnumManager.HAT.hat_3) && p.IsItemActived(TheEnumManager.ARMOR.armor_1));
        Assert.Equal(TheEnumManager.HAT.hat_3, p.HAT_N_USE);
        // the archer on the field wears them
        Assert.NotNull(Character.Instance!.SHIELD);
        Assert.NotNull(Character.Instance.HAT);
        Assert.Equal(2, p.CURRENT_LEVEL);
    }

    [Fact]
    public void TheRunPrintsOneLinePerBattleAndASummary()
    {
        var options = CommandLine.Parse(new[] { "--headless", "--autoplay", "--mode", "campain", "--levels", "1-2", "--seed", "3" });
        var output = new StringWriter();
        int code = AutoplayRunner.Run(options, output);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Levels "1-2" include both ends: two battle lines and one summary make three. Dropping
        // empty entries removes the piece after the last line break.
        Assert.Equal(3, lines.Length);
        string[] keys = { "mode", "level", "result", "score", "enemies", "shots", "hits", "headshots", "game_seconds", "frames",
            "frame_us_mean", "frame_us_p99", "bytes_per_frame", "gen0", "gen1", "gen2", "exceptions" };
        for (int i = 0; i < 2; i++)
        {
            using var doc = JsonDocument.Parse(lines[i]);
            foreach (var k in keys) Assert.True(doc.RootElement.TryGetProperty(k, out _), $"line {i} has no {k}: {lines[i]}");
            Assert.Equal(i + 1, doc.RootElement.GetProperty("level").GetInt32());
            Assert.Equal("campain", doc.RootElement.GetProperty("mode").GetString());
        }
        using var sum = JsonDocument.Parse(lines[2]);
        Assert.True(sum.RootElement.GetProperty("summary").GetBoolean());
        Assert.Equal(2, sum.RootElement.GetProperty("battles").GetInt32());
        Assert.Equal(0, sum.RootElement.GetProperty("exceptions").GetInt32());
        Assert.Equal(0, code);
    }

    /// <summary>
    /// The level cases are a range that runs backwards, one that starts below level 1 and a number
    /// with no second bound. The equip cases are names the parser refuses and a comma with no name
    /// beside it.
    /// </summary>
    [Theory]
    [InlineData("--levels", "5-2")]
    [InlineData("--levels", "0-3")]
    [InlineData("--levels", "7")]
    [InlineData("--equip", "weapon_99")]
    [InlineData("--equip", "soldier_weapon_1")]
    [InlineData("--equip", "none")]
    [InlineData("--equip", ",")]
    public void BadRunOptionsAreRefusedWithOneLine(string flag, string value)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(new[] { "--autoplay", flag, value }));
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void ThePercentileIsTheNearestRank()
    {
        // Reversed on purpose: the percentile comes out right only if the method does not rely on
        // sorted input.
        var values = Enumerable.Range(1, 200).Select(i => (float)i).Reverse().ToArray();
        // Nearest rank: 0.99 × 200 = 198, and the 198th smallest of 1 to 200 is 198. The mean is
        // (1 + 200) / 2 = 100.5, a single value is its own percentile, and an empty span gives 0
        // instead of failing.
        Assert.Equal(198, RunMetrics.Percentile(values, 0.99));
        Assert.Equal(100.5, RunMetrics.Mean(values));
        Assert.Equal(7, RunMetrics.Percentile(new float[] { 7 }, 0.99));
        Assert.Equal(0, RunMetrics.Percentile(ReadOnlySpan<float>.Empty, 0.99));
    }
}
