using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quiverfall.Desktop;

/// <summary>The game in a Raylib window: input in, the cameras' views out, sound through the audio device.</summary>
public sealed class WindowHost : IGameHost
{
    readonly CommandLine _options;
    readonly HostOverlay _overlay;
    readonly FontLibrary _fonts = new();
    ReplayFrameWriter? _replayFrames;
    SceneRenderer? _renderer;
    /// <summary>Set from QUIVERFALL_RENDER_PROFILE: the renderer reports where its frames go.</summary>
    public RenderProfiler? Profiler { get; }
    public SceneRenderer? Renderer => _renderer;
    RaylibAudioBackend? _audio;
    readonly WindowInputEvents _input = new();
    readonly WindowChrome _chrome = new();
    bool _windowOpen, _audioOpen, _audioTried;
    // work the thread pool does while the window comes up: the fonts' glyphs, the input connections, then tying them to the window
    Task? _fontsPrepared, _inputPrepared, _inputOpening;

    public WindowHost(CommandLine options, HostOverlay overlay, RenderProfiler? profiler = null)
    {
        _options = options; _overlay = overlay;
        Profiler = profiler ?? RenderProfiler.FromEnvironment();
        if (options.ReplayFrames != null) _replayFrames = new ReplayFrameWriter(options.ReplayFrames);
    }

    public bool ScreenshotTaken { get; private set; }

    /// <summary>Before any other thread uses the library: its own messages kept to warnings.</summary>
    public void BeforeWindow()
    {
        if (_libraryReady) return;
        _libraryReady = true;
        SetTraceLogLevel(TraceLogLevel.Warning);
    }

    bool _libraryReady;

    /// <summary>
    /// Once the library is set up (<see cref="BeforeWindow"/>), from any thread: the fonts' glyphs, and the input's X
    /// connection and event devices, started on the thread pool while the window opens.
    /// </summary>
    public void StartPreparing()
    {
        lock (_preparing)
        {
            _fontsPrepared ??= Task.Run(_fonts.Prepare);
            _inputPrepared ??= Task.Run(_input.Prepare);
        }
    }

    readonly object _preparing = new();

    /// <summary>
    /// Right after the window opened, on its thread, while the first scene may still be built: the fonts' atlases
    /// uploaded and, when <paramref name="idle"/> says this thread would only wait otherwise, the driver's code for each
    /// kind of draw made (<see cref="DriverWarmup"/>), which the first frame would make itself. Touches neither the
    /// engine nor the log.
    /// </summary>
    public void AfterWindow(Func<bool>? idle = null)
    {
        if (!_windowOpen || _afterWindow) return;
        _afterWindow = true;
        StartPreparing();
        _fontsPrepared!.GetAwaiter().GetResult();
        _fonts.Upload();
        StartupTrace.Mark("fonts uploaded");
        if (idle?.Invoke() != true) return;
        DriverWarmup.Run(_fonts);
        StartupTrace.Mark("driver warmed up");
    }

    bool _afterWindow;

    /// <summary>
    /// The renderer needs no window: made on a thread beside the one opening it, it can have the first scene's
    /// art painted before there is a window to show it.
    /// </summary>
    public void PrepareRenderer()
    {
        _renderer ??= new SceneRenderer(_fonts, _overlay, Profiler);
        StartupTrace.Mark("renderer made");
    }

    /// <summary>The window alone, nothing that writes to the log or reads the settings.</summary>
    public void OpenWindow()
    {
        if (_windowOpen) return;
        RequireDisplay();
        BeforeWindow();
        // the render benchmark measures drawing, not waiting for the display
        SetConfigFlags(_options.BenchRender ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        // the title as a constant: the engine may not be up yet, and is not this thread's to start
        InitWindow(_options.WindowWidth, _options.WindowHeight, GameBoot.ProductName);
        ComposeTable.RestoreForChildren();
        if (!IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display?)");
        _windowOpen = true;
        SetWindowMinSize(320, 180);
        // Escape belongs to the game (back and pause), not to Raylib's quit
        SetExitKey(KeyboardKey.Null);
    }

    public void Open()
    {
        OpenWindow();
        _chrome.Open(WindowChrome.StartFullscreen(_options));
        StartupTrace.Mark("window chrome");
        // its own X connection and the event devices, none of the library's state: opened on the thread pool while
        // the window came up, tied to the window now, waited for by the first frame's input
        StartPreparing();
        string title = Application.productName;
        var prepared = _inputPrepared!;
        _inputOpening = Task.Run(() =>
        {
            prepared.GetAwaiter().GetResult();
            _input.Attach(title);
            StartupTrace.Mark("input open");
        });
        int hz = GetMonitorRefreshRate(GetCurrentMonitor());
        SetTargetFPS(_options.BenchRender ? 0 : hz > 0 ? hz : 60);
        UpdateScreen();

        AfterWindow();
        _fonts.Report();
        _renderer ??= new SceneRenderer(_fonts, _overlay, Profiler);

        OpenAudio();
    }

    // GLFW cannot recover from a missing X or Wayland display: say so plainly instead of crashing in it
    static void RequireDisplay()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("no display to open a window on (DISPLAY is not set); use --headless or run under xvfb-run");
    }

    /// <summary>The sound device, on its own: it can open before the window, while the first scene is built beside it.</summary>
    public void OpenAudio()
    {
        RequireDisplay();
        if (_audioTried) return;
        _audioTried = true;
        InitAudioDevice();
        StartupTrace.Mark("sound device open");
        if (IsAudioDeviceReady())
        {
            _audioOpen = true;
            _audio = new RaylibAudioBackend();
            AudioSystem.Backend = _audio;
        }
        else
        {
            Debug.LogWarning("no audio device: running silent");
            AudioSystem.Backend = new RecordingAudioBackend();
        }
    }

    void InputOpened()
    {
        var opening = _inputOpening;
        _inputOpening = null;
        opening?.GetAwaiter().GetResult();
    }

    static void UpdateScreen()
    {
        Screen.width = Math.Max(1, GetRenderWidth());
        Screen.height = Math.Max(1, GetRenderHeight());
    }

    // QUIVERFALL_FIXED_STEP=1 steps 1/60 s whatever the clock says, so two runs draw the same frames (renderer comparisons)
    static readonly bool FixedStep = Environment.GetEnvironmentVariable("QUIVERFALL_FIXED_STEP") == "1";

    public bool BeginFrame(out float realDelta)
    {
        // frames written out are a film: each is 1/60 s whatever the time to write it
        realDelta = FixedStep || (_replayFrames != null && ReplayPlayback.Active) ? 1f / 60f : GetFrameTime();
        if (WindowShouldClose()) return false;
        _chrome.BeginFrame();
        UpdateScreen();
        if (Time.frameCount == 0) StartupTrace.Mark("frame 1 begins");
        InputOpened();
        if (Time.frameCount == 0) StartupTrace.Mark("input waited for");
        _input.Poll(Screen.width, Screen.height);
        SceneRenderer.FeedScroll(GetMouseWheelMove());
        _audio?.Update();
        return true;
    }

    public void Present(int frame)
    {
        _chrome.EndFrame();
        Profiler?.BeginFrame();
        BeginDrawing();
        ClearBackground(Raylib_cs.Color.Black);
        bool shot = _options.Screenshot != null && !ScreenshotTaken && frame >= _options.ScreenshotFrame;
        _renderer!.Draw(mustShow: shot);
        if (frame <= 2 && StartupTrace.Enabled) StartupTrace.Mark($"frame {frame} drawn");
        long t0 = RenderProfiler.Now();
        EndDrawing();
        Profiler?.Add(RenderProfiler.Section.Swap, t0);
        Profiler?.EndFrame();
        _replayFrames?.AfterFrame();
        if (shot) WriteScreenshot(frame);
        if (FrameDump is var (dumpDir, from, to, step) && frame >= from && frame <= to && (frame - from) % step == 0)
        {
            var image = LoadImageFromScreen();
            Directory.CreateDirectory(dumpDir);
            ExportImage(image, Path.Combine(dumpDir, $"frame_{frame:00000}.png"));
            UnloadImage(image);
        }
    }

    /// <summary>
    /// The run ended before the screenshot's frame (a battle that was over sooner): draw the last frame
    /// once more and take it now. Throws when the file cannot be written.
    /// </summary>
    public void TakeLateScreenshot(int frame)
    {
        if (_options.Screenshot == null || ScreenshotTaken || _renderer == null) return;
        BeginDrawing();
        ClearBackground(Raylib_cs.Color.Black);
        _renderer.Draw(mustShow: true);
        EndDrawing();
        WriteScreenshot(frame);
    }

    void WriteScreenshot(int frame)
    {
        var image = LoadImageFromScreen();
        // the folder was checked when the command line was read; it is not made here
        var path = Path.GetFullPath(_options.Screenshot!);
        bool ok = ExportImage(image, path);
        UnloadImage(image);
        if (!ok) throw new IOException("could not write the screenshot " + path);
        Debug.Log($"screenshot of frame {frame} written to {path}");
        ScreenshotTaken = true;
    }

    // QUIVERFALL_FRAME_DUMP=DIR:A-B[/STEP] writes frames A..B (every STEP-th) as PNGs, to look at motion frame by frame
    static readonly (string dir, int from, int to, int step)? FrameDump = ParseFrameDump(Environment.GetEnvironmentVariable("QUIVERFALL_FRAME_DUMP"));

    static (string, int, int, int)? ParseFrameDump(string? v)
    {
        int colon = v?.LastIndexOf(':') ?? -1;
        if (v == null || colon < 1) return null;
        var spec = v[(colon + 1)..].Split('/');
        var range = spec[0].Split('-');
        int step = 1;
        if (range.Length != 2 || !int.TryParse(range[0], out int a) || !int.TryParse(range[1], out int b)
            || (spec.Length > 1 && (!int.TryParse(spec[1], out step) || step < 1))) return null;
        return (v[..colon], a, b, step);
    }

    public void Dispose()
    {
        if (_audioOpen)
        {
            _audio?.Unload();
            CloseAudioDevice();
            _audioOpen = false;
            AudioSystem.Backend = new RecordingAudioBackend();
        }
        _audioTried = false;
        // what the thread pool was still opening or preparing is let finish before it is closed
        try { InputOpened(); }
        catch (Exception e) { Debug.LogException(e); }
        try { _inputPrepared?.Wait(); }
        catch (AggregateException e) { Debug.LogException(e); }
        try { _fontsPrepared?.Wait(); }
        catch (AggregateException e) { Debug.LogException(e); }
        _input.Dispose();
        if (_windowOpen)
        {
            _renderer?.Dispose();
            _fonts.Dispose();
            CloseWindow();
            _windowOpen = false;
        }
    }
}
