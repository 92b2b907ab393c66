using System.Numerics;
using Quiverfall.Engine;
using Random = Quiverfall.Engine.Random;
using Debug = Quiverfall.Engine.Debug;

namespace Quiverfall.Tests;

/// <summary>A fresh engine per test: no objects, no handlers, a recording audio backend, fake platform
/// services and an empty data directory of its own.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly RecordingAudioBackend Audio = new();
    protected readonly FakeUrlOpener Urls = new();
    protected readonly string DataDir;

    protected EngineTest()
    {
        Runtime.Reset();
        TheEventManager.RemoveAllHandlers();
        Debug.EchoToConsole = false;
        Debug.ClearLines();
        AudioSystem.Backend = Audio;
        TestPlatform.UseFakes();
        Platform.UrlOpener = Urls;
        Screen.width = 1920;
        Screen.height = 1080;
        Random.InitState(1234);
        DataDir = Path.Combine(Path.GetTempPath(), "qf-core-" + Guid.NewGuid().ToString("N"));
        Application.persistentDataPath = DataDir;
        PlayerPrefs.Reload();
        GameMath.CurrentLevel = static () => 1;
        GameMath.CurrentMode = static () => TheEnumManager.GAME_MODE.campain;
    }

    /// <summary>Runs frames of the given real length until the seconds have passed.</summary>
    protected static void Run(float seconds, float dt = 1f / 60f)
    {
        for (float t = 0; t < seconds - 1e-5f; t += dt) Runtime.Frame(dt);
    }

    protected static int CountLines(string line) => Debug.Lines.Count(l => l == line);

    public virtual void Dispose()
    {
        TheEventManager.RemoveAllHandlers();
        Runtime.Reset();
        PlayerPrefs.Reload();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
