using System.Diagnostics;

namespace Quiverfall.Desktop;

/// <summary>
/// Starts the game and runs the frame loop until the window closes, the game quits or the frame count is
/// reached — one clean way out for all three: every object is destroyed (so their saves run), the log closes.
/// </summary>
public static class GameRunner
{
    public static int Run(CommandLine options)
    {
        var sinceLaunch = Stopwatch.StartNew();
        Task<double>? launch = null;
        var overlay = new HostOverlay();
        // before any thread of the game's own: the window's opening then parses no compose table
        if (!options.Headless) ComposeTable.SkipForWindow();
        IGameHost host = options.Headless ? new HeadlessHost() : new WindowHost(options, overlay);
        int exitCode = 0;
        try
        {
            bool known;
            if (host is WindowHost window)
            {
                // the window takes a third of a second to open, and is opened first thing; everything else the first
                // frame needs is made beside it on other threads: the data directory and log, the sound device, the
                // fonts' glyphs, the first scene, and that scene's art set painting. This thread keeps off the engine
                // until the window is open (the engine's first use costs tens of milliseconds, and is the other
                // thread's); the scene sees the window's size up front, the window waits for the log before it writes to it.
                bool sceneKnown = false;
                Exception? failed = null;
                using var besideDone = new ManualResetEventSlim();
                // the library's set-up (loading it among others) is this thread's, and comes before any other thread's use
                // of it; the other thread starts first all the same, its own first part needs no library
                using var libraryReady = new ManualResetEventSlim();
                var build = new Thread(() =>
                {
                    Task? renderer = null, audio = null;
                    try
                    {
                        StartupTrace.Mark("first scene thread started");
                        launch = LaunchOffset(sinceLaunch);
                        EngineWarmup.Begin();
                        // the splash's own objects and the way to the menu are gone through once ahead of the game, from
                        // launch on, each in an engine of its own: the code this thread is about to run gets compiled
                        // and its types loaded on three threads, not one
                        if (ServicesAfterSplash(options)) _splashWarmup = new SplashWarmup(options.WindowWidth, options.WindowHeight);
                        if (RehearsesMenu(options)) _rehearsal = new StartupRehearsal(options.DataDir, options.WindowWidth, options.WindowHeight);
                        // the sound effects are made on the thread pool meanwhile: the first sound played waits for them
                        ThreadPool.UnsafeQueueUserWorkItem(static _ => SoundContent.WarmUpEffects(), null);
                        Begin(options);
                        StartupTrace.Mark("engine, data directory and log");
                        Screen.width = options.WindowWidth;
                        Screen.height = options.WindowHeight;
                        // the renderer and the sound device come up beside the game's registrations and the splash's
                        // build: the splash's art waits for the one, the run's services for the other
                        libraryReady.Wait();
                        window.StartPreparing();
                        renderer = Task.Run(window.PrepareRenderer);
                        audio = Task.Run(window.OpenAudio);
                        bool splashFirst = ServicesAfterSplash(options);
                        sceneKnown = BootAndLoad(overlay, options, beforeLoad: splashFirst ? null : () => { renderer.GetAwaiter().GetResult(); audio.GetAwaiter().GetResult(); });
                        StartupTrace.Mark("first scene built");
                        // its art paints while the window opens and the first frame runs
                        renderer.GetAwaiter().GetResult();
                        if (sceneKnown) window.Renderer?.Prepare();
                        StartupTrace.Mark("first scene's art asked for");
                        // the run's services come once the splash is on screen, on the game thread (see RunLoop)
                        if (sceneKnown && splashFirst) _servicesPending = true;
                    }
                    catch (Exception e) { failed = e; }
                    finally
                    {
                        // the window's thread goes on once nothing here touches the window's parts any more
                        try { renderer?.Wait(); } catch (AggregateException) { }
                        try { audio?.Wait(); } catch (AggregateException) { }
                        besideDone.Set();
                    }
                }, 16 * 1024 * 1024) { Name = "first scene" };
                build.Start();
                try
                {
                    try { window.BeforeWindow(); }
                    finally { libraryReady.Set(); }
                    StartupTrace.Mark("library set up");
                    window.OpenWindow();
                    StartupTrace.Mark("window open");
                    window.AfterWindow(idle: () => !besideDone.IsSet);
                    besideDone.Wait();
                    StartupTrace.Mark("first scene thread done");
                    host.Open();
                    StartupTrace.Mark("host open");
                }
                finally { build.Join(); }
                if (failed != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failed).Throw();
                known = sceneKnown;
            }
            else
            {
                launch = LaunchOffset(sinceLaunch);
                Begin(options);
                host.Open();
                known = BootAndLoad(overlay, options);
            }
            if (!known)
            {
                Console.Error.WriteLine("Quiverfall.Desktop: no scene named '" + options.Scene + "'");
                return 2;
            }
            int frames = RunLoop(host, overlay, options, sinceLaunch, launch!);
            // --frames ended the run before the screenshot's frame: the last frame is the picture
            if (host is WindowHost shooter && !Application.isQuitting) shooter.TakeLateScreenshot(frames);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Quiverfall.Desktop: fatal {e.GetType().Name}: {e.Message}");
            Debug.EchoToConsole = false;
            Debug.LogException(e);
            exitCode = 1;
        }
        finally
        {
            try { Runtime.Shutdown(); }
            catch (Exception e) { Debug.LogException(e); exitCode = exitCode == 0 ? 1 : exitCode; }
            host.Dispose();
            // a quit during the splash lets the menu's rehearsal finish, so its scratch copy of the data goes too
            _rehearsal?.Wait(TimeSpan.FromSeconds(5));
            _rehearsal = null;
            _splashWarmup?.Wait(TimeSpan.FromSeconds(5));
            _splashWarmup = null;
            StartupTrace.Dump("to the end of the run");
            // quitting waits for the last save to be on disk
            FileWriter.Flush();
            Debug.Log($"{Application.productName} quit after {Time.frameCount} frames, {sinceLaunch.Elapsed.TotalSeconds:0.00} s");
            Debug.CloseLogFile();
        }
        return exitCode;
    }

    /// <summary>
    /// When the process started, in ms before <paramref name="sinceLaunch"/> began: on a worker, as it reads the clock's
    /// time zone and the process table (tens of milliseconds the first time); the first frame's log line is the first
    /// to need it. The log echoes to the console, whose writers are made there too, out of the first line's way.
    /// </summary>
    static Task<double> LaunchOffset(Stopwatch sinceLaunch) => Task.Run(() =>
    {
        double ms = StartupTrace.MillisecondsSinceProcessStart() - sinceLaunch.Elapsed.TotalMilliseconds;
        _ = Console.Out;
        _ = Console.Error;
        return ms;
    });

    /// <summary>A fresh engine, the data directory and its log.</summary>
    static void Begin(CommandLine options)
    {
        // the save code and the JSON serializer get ready on workers, off the way to the first frame
        SaveCodeWarmup.Begin();
        JsonCodeWarmup.Begin();
        Runtime.Reset();
        StartupTrace.Mark("engine reset");
        DataDirectory.Use(options.DataDir ?? Application.DefaultDataPath());
        StartupTrace.Mark("data directory");
        int seed = options.Seed ?? Environment.TickCount;
        Random.InitState(seed);
        Debug.Log($"{Application.productName} {Application.version} on {Application.platform}, {(options.Headless ? "headless" : "window")}, seed {seed}, data in {Application.persistentDataPath}");
    }

    /// <summary>Platform services, the game's registrations and the first scene; false when the named scene does not exist.</summary>
    static bool BootAndLoad(HostOverlay overlay, CommandLine options, Action? beforeLoad = null)
    {
        DesktopServices.Install(overlay, options.Headless);
        StartupTrace.Mark("platform services");
        GameBoot.Boot();
        StartupTrace.Mark("registrations");
        beforeLoad?.Invoke();
        if (options.Scene != null && !SceneManager.Exists(options.Scene)) return false;
        // the splash's art starts painting before the run's services are built, instead of after
        if (ServicesAfterSplash(options)) SceneManager.Register(SplashScene.SceneName, 0, SplashScene.BuildOwn);
        if (options.Mode != null || options.Level != null) GameplayScene.StartBattle(options.Mode == "nightmare" ? TheEnumManager.GAME_MODE.nightmare : TheEnumManager.GAME_MODE.campain, options.Level ?? 0);
        else if (options.Scene != null) SceneManager.LoadScene(options.Scene);
        else SceneManager.LoadScene(0);
        return true;
    }

    static StartupRehearsal? _rehearsal;
    static SplashWarmup? _splashWarmup;

    /// <summary>
    /// A game in a window that starts at the splash builds the run's services once the splash is on screen: built
    /// before its first frame they kept it dark for 90–165 ms (the data manager's record, the catalogue, the popups'
    /// screens), compiled on the first scene's thread in step with the menu's rehearsal; built on the game thread
    /// once that code is compiled they take a frame of 10–25 ms. The splash's own objects need none of them.
    /// </summary>
    static bool ServicesAfterSplash(CommandLine options) => !options.Headless && options.Scene == null && options.Mode == null && options.Level == null;

    static bool _servicesPending;

    /// <summary>
    /// The services are built once the rehearsal has compiled their code (built beside it they took up to a tenth of
    /// a second), or a fifth of a second after the splash came on screen at the latest: its wait is half a second.
    /// </summary>
    static bool ServicesDue(int framesShown) => _rehearsal is not { ServicesWarm: false } || framesShown >= 12;

    /// <summary>The run's services the splash's build left out, as a build of their own; the renderer counts their art in.</summary>
    static void BuildServices(SceneRenderer? renderer)
    {
        Runtime.BeginBuild();
        try { SceneServices.Ensure(); }
        finally { Runtime.EndBuild(); }
        renderer?.PrepareAgain();
    }

    /// <summary>A game in a window that starts at the splash: the menu comes after it.</summary>
    static bool RehearsesMenu(CommandLine options) => DefersJitWarmup(options) && options.Scene == null;

    /// <summary>
    /// The game in a window starts the JIT warm-up once the menu (or a first scene other than the splash) is on
    /// screen: beside the window opening, the first scene's build and the menu's art being painted it only slowed
    /// them, and what it compiles is for battles, a click away at the soonest.
    /// </summary>
    public static bool DefersJitWarmup(CommandLine options) =>
        !options.Headless && !options.Help && options.Mode == null && options.Level == null && !options.Bench && !options.BenchRender && !options.BenchStartup
        && !options.Autoplay && options.ExportSounds == null && options.ExportIcon == null;

    static int RunLoop(IGameHost host, HostOverlay overlay, CommandLine options, Stopwatch sinceLaunch, Task<double> launch)
    {
        int frame = 0;
        string? firstScene = null;
        bool menuReported = false;
        int shownAt = 0;
        while (host.BeginFrame(out float delta))
        {
            if (_servicesPending && firstScene != null && ServicesDue(frame - shownAt))
            {
                _servicesPending = false;
                BuildServices((host as WindowHost)?.Renderer);
                StartupTrace.Mark("services built");
            }
            if (frame < 2 && StartupTrace.Enabled) StartupTrace.Mark($"frame {frame + 1} begun");
            Runtime.Frame(delta);
            if (frame < 2 && StartupTrace.Enabled) StartupTrace.Mark($"frame {frame + 1} updated");
            // the splash's wait has begun: the menu is rehearsed meanwhile, off the game's engine
            if (frame == 0 && _rehearsal is { } rehearsal && SceneManager.GetActiveScene().name == SplashScene.SceneName && host is WindowHost { Renderer: { } renderer })
                renderer.PaintAhead(() => rehearsal.Art);
            overlay.Tick();
            frame++;
            host.Present(frame);
            if (frame < 3 && StartupTrace.Enabled) StartupTrace.Mark($"frame {frame} presented");
            // a scene held dark while its art is painted is not on screen yet
            bool shown = host is not WindowHost { Renderer.Holding: true };
            if (firstScene == null && shown)
            {
                firstScene = SceneManager.GetActiveScene().name;
                shownAt = frame;
                Debug.Log($"first frame drawn {launch.Result + sinceLaunch.Elapsed.TotalMilliseconds:0} ms after launch (frame {frame})");
                if (StartupTrace.Enabled) StartupTrace.Mark($"first frame shown ({firstScene}, frame {frame})");
                if (DefersJitWarmup(options) && firstScene != SplashScene.SceneName) JitWarmup.Start();
            }
            if (!menuReported && shown && SceneManager.GetActiveScene().name == "Menu" && firstScene != "Menu")
            {
                menuReported = true;
                Debug.Log($"Menu drawn {launch.Result + sinceLaunch.Elapsed.TotalMilliseconds:0} ms after launch (frame {frame})");
                if (StartupTrace.Enabled) StartupTrace.Mark($"menu shown (frame {frame})");
                StartupTrace.Dump("to the menu's first frame");
                if (DefersJitWarmup(options)) JitWarmup.Start();
            }
            if (Application.isQuitting) break;
            if (options.Frames is int n && frame >= n) break;
            if (host.ScreenshotTaken && options.Frames == null) break;
        }
        return frame;
    }
}
