namespace Quiverfall.Desktop;

/// <summary>
/// From launch, the way to the menu is gone through once ahead of the game, in an engine of its own on a thread
/// of its own, from a copy of the data directory, and thrown away: the registrations, the splash with the run's
/// services and its first frame, then the menu and its first frames. The game's engine is never touched from
/// here. What it leaves: the code those need is compiled and their types loaded by the time the game's own
/// threads get there (the first scene's thread compiled for some 140 ms and the menu's build for 30–100 ms on
/// the game thread), and the art the menu draws is known by path and size, so the game can have it painted
/// before the splash's wait runs out (icons, the gear on show and the panels kept the menu dark for up to five
/// frames).
/// </summary>
public sealed class StartupRehearsal
{
    readonly string? _dataDir;
    readonly int _width, _height;
    readonly Thread _thread;
    volatile (string path, float w, float h)[]? _art;

    /// <param name="dataDir">the game's data directory as given on the command line, null for the default</param>
    public StartupRehearsal(string? dataDir, int width, int height)
    {
        _dataDir = dataDir;
        _width = width;
        _height = height;
        ScratchFolder = Path.Combine(Path.GetTempPath(), "quiverfall-rehearsal-" + Guid.NewGuid().ToString("N"));
        _thread = new Thread(Run, 16 * 1024 * 1024) { Name = "start-up rehearsal", IsBackground = true };
        _thread.Start();
    }

    /// <summary>
    /// The art the rehearsed menu drew in its first frames, by path, with the size each was first drawn at
    /// (the biggest first), once it is done; empty when it failed.
    /// </summary>
    public (string path, float w, float h)[]? Art => _art;

    /// <summary>The run's services have been built here (or the rehearsal stopped): their code is compiled.</summary>
    public bool ServicesWarm => _servicesWarm;
    volatile bool _servicesWarm;

    /// <summary>Where the rehearsal keeps its data directory while it runs; removed when it ends.</summary>
    public string ScratchFolder { get; }

    /// <summary>Waits, at most <paramref name="timeout"/>, for the rehearsal to end and its scratch folder to go.</summary>
    public bool Wait(TimeSpan timeout) => _thread.Join(timeout);

    void Run()
    {
        string? scratch = null;
        try
        {
            // everything from here on, and every task this thread starts, sees this engine, not the game's
            EngineWorld.UseFresh();
            Debug.EchoToConsole = false;
            Screen.width = _width;
            Screen.height = _height;
            // nothing of the player's is read or made from here on: the scratch folder is the data directory from the start
            scratch = ScratchFolder;
            Application.persistentDataPath = scratch;
            StartupTrace.Mark("rehearsal engine");
            DesktopServices.Install(new HostOverlay(), headless: true);
            // the game's thread makes its data directory and log first, then registers in the list's order: here it is
            // the other way round, so each of the two threads meets the other's half ready
            Application.productName = GameBoot.ProductName;
            for (int i = GameBoot.Registrations.Length - 1; i >= 0; i--) GameBoot.Registrations[i].register();
            StartupTrace.Mark("rehearsal registrations");
            CopyData(Path.GetFullPath(_dataDir ?? Application.DefaultDataPath()), scratch);
            DataDirectory.Use(scratch);
            StartupTrace.Mark("rehearsal data directory");
            // the run's services before the splash's own objects, then a frame: the game's thread builds the splash
            // first, so here again each meets the other's code ready
            Runtime.BeginBuild();
            try { SceneServices.Ensure(); }
            finally { Runtime.EndBuild(); }
            _servicesWarm = true;
            StartupTrace.Mark("rehearsal services");
            SceneManager.LoadScene(SplashScene.SceneName);
            Runtime.Frame(1f / 60f);
            StartupTrace.Mark("rehearsal splash");
            SceneManager.LoadScene(MenuScene.SceneName);
            StartupTrace.Mark("rehearsal menu built");
            // measured as the game measures a scene it holds dark: once built, then frame by frame (what wakes and
            // starts, the first-run popups that open), each sprite at the size it is first drawn at
            var renderer = SceneRenderer.ForMeasuring();
            var drawn = new List<(Sprite sprite, float w, float h)>();
            try
            {
                drawn.AddRange(renderer.MeasureOnly());
                for (int i = 0; i < Frames; i++)
                {
                    Runtime.Frame(1f / 60f);
                    drawn.AddRange(renderer.MeasureOnly());
                }
            }
            finally { renderer.Dispose(); }
            _art = ByPath(drawn);
            StartupTrace.Mark("rehearsal menu measured");
            Runtime.Shutdown();
            FileWriter.Flush();
        }
        catch (Exception e)
        {
            // a rehearsal that fails leaves the compiling and the painting to the menu itself, as before
            System.Diagnostics.Debug.WriteLine("menu rehearsal stopped: " + e);
            _art ??= Array.Empty<(string, float, float)>();
        }
        finally
        {
            _servicesWarm = true;
            try { Debug.CloseLogFile(); } catch (IOException) { }
            if (scratch != null)
                try { Directory.Delete(scratch, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The game's saved files, copied: the menu shows the same gear and popups, and nothing of the player's is written.</summary>
    static void CopyData(string dir, string scratch)
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(dir))
            {
                var info = new FileInfo(file);
                if (info.Name == "Player.log" || info.Length > 16 << 20 || info.LinkTarget != null) continue;
                File.Copy(file, Path.Combine(scratch, info.Name), overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Frames the menu is run for: its dark frames seldom number more.</summary>
    const int Frames = 3;

    static (string path, float w, float h)[] ByPath(List<(Sprite sprite, float w, float h)> drawn)
    {
        var paths = new Dictionary<object, string>(ReferenceEqualityComparer.Instance);
        foreach (var (path, asset) in Resources.Loaded()) if (asset is Sprite) paths.TryAdd(asset, path);
        var seen = new HashSet<string>();
        var art = new List<(string path, float w, float h)>();
        foreach (var (sprite, w, h) in drawn)
            if (paths.TryGetValue(sprite, out var path) && seen.Add(path)) art.Add((path, w, h));
        var found = art.ToArray();
        // the biggest first: they keep the painters longest (sorted by hand: a generic sort over these would be compiled first)
        for (int i = 1; i < found.Length; i++)
            for (int j = i; j > 0 && found[j].w * found[j].h > found[j - 1].w * found[j - 1].h; j--)
                (found[j], found[j - 1]) = (found[j - 1], found[j]);
        return found;
    }
}
