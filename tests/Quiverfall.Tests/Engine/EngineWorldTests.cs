using Quiverfall.Engine;
using Xunit;
using Debug = Quiverfall.Engine.Debug;

namespace Quiverfall.Tests.Engine;

/// <summary>Engines side by side: each keeps its own run, log, services, registrations and the game's singletons.</summary>
public class EngineWorldTests
{
    [Fact]
    public void TestsRunInAnEngineOfTheirOwn()
    {
        // were this the process's engine, every test class would share one and could not run side by side
        Assert.False(EngineWorld.Current.IsProcess);
    }

    [Fact]
    public async Task AFreshEngineSeesNothingOfAnotherAndWhatItStartsStaysInIt()
    {
        var mine = EngineWorld.Current;
        Runtime.Reset();
        Debug.ClearLines();
        Debug.EchoToConsole = false;
        var backend = new RecordingAudioBackend();
        AudioSystem.Backend = backend;
        Resources.Register("Test/mine", "mine");
        int posts = 0;
        TheEventManager.OnGameWin += () => posts++;
        var go = new GameObject("mine");
        Debug.Log("in mine");

        var (other, lines, objects, found, backendSeen) = await Task.Run(() =>
        {
            var w = EngineWorld.UseFresh();
            TheEventManager.PostGameEvent_OnGameWin();
            Debug.EchoToConsole = false;
            Debug.Log("in the other");
            return (w, Debug.Lines, Runtime.ObjectCount, Resources.Load<string>("Test/mine"), AudioSystem.Backend);
        });

        Assert.NotSame(mine, other);
        Assert.Equal(new[] { "in the other" }, lines);
        Assert.Equal(0, objects);
        Assert.Null(found);
        Assert.NotSame(backend, backendSeen);
        Assert.Equal(0, posts);

        // back here after the await, and in a thread started from here: still this engine
        Assert.Same(mine, EngineWorld.Current);
        string? seen = null;
        var t = new Thread(() => seen = Resources.Load<string>("Test/mine"));
        t.Start();
        t.Join();
        Assert.Equal("mine", seen);
        Assert.Equal(new[] { "in mine" }, Debug.Lines);
        Assert.Contains(go, Runtime.AllObjects());
        TheEventManager.RemoveAllHandlers();
        Runtime.Reset();
    }
}
