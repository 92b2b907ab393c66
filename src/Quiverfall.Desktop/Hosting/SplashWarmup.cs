namespace Quiverfall.Desktop;

/// <summary>
/// From launch, the splash's own objects are built once on a thread of their own, in an engine of their own, measured
/// as the renderer measures a scene, run for a frame and thrown away, so their code is compiled and their types loaded
/// when the first scene's thread builds the real ones: built cold there, the splash took 60–120 ms (its wordmark's
/// letters, the behaviours' hooks, the art) while the menu's rehearsal was busy with the registrations and the services.
/// The game's engine is never touched, and nothing is read from or written to the player's data directory.
/// </summary>
public sealed class SplashWarmup
{
    readonly int _width, _height;
    readonly Thread _thread;

    public SplashWarmup(int width, int height)
    {
        _width = width;
        _height = height;
        ScratchFolder = Path.Combine(Path.GetTempPath(), "quiverfall-rehearsal-" + Guid.NewGuid().ToString("N"));
        _thread = new Thread(Run, 16 * 1024 * 1024) { Name = "splash warm-up", IsBackground = true };
        _thread.Start();
    }

    /// <summary>The data directory of its engine while it runs; removed when it ends.</summary>
    public string ScratchFolder { get; }

    /// <summary>It went all the way through (a warm-up that stops early only leaves more to the first scene's thread).</summary>
    public bool Completed { get; private set; }

    /// <summary>Whether it is done (at most <paramref name="timeout"/> waited for), its scratch folder gone.</summary>
    public bool Wait(TimeSpan timeout) => _thread.Join(timeout);

    void Run()
    {
        try
        {
            EngineWorld.UseFresh();
            Debug.EchoToConsole = false;
            Screen.width = _width;
            Screen.height = _height;
            Application.persistentDataPath = ScratchFolder;
            DesktopServices.Install(new HostOverlay(), headless: true);
            Application.productName = GameBoot.ProductName;
            // only what the splash's own objects look up
            TitleArt.Register();
            SceneManager.Register(SplashScene.SceneName, 0, SplashScene.BuildOwn);
            SceneManager.LoadScene(SplashScene.SceneName);
            var renderer = SceneRenderer.ForMeasuring();
            try
            {
                renderer.MeasureOnly();
                Runtime.Frame(1f / 60f);
                renderer.MeasureOnly();
            }
            finally { renderer.Dispose(); }
            StartupTrace.Mark("splash warmed up");
            Runtime.Shutdown();
            FileWriter.Flush();
            Completed = Debug.ErrorCount == 0 && Debug.ExceptionCount == 0;
        }
        catch (Exception e)
        {
            // only a head start: the real splash reports its own problems
            System.Diagnostics.Debug.WriteLine("splash warm-up stopped: " + e);
        }
        finally
        {
            try { Directory.Delete(ScratchFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
