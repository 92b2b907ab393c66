using System.Diagnostics;
using System.Globalization;
using static Quiverfall.TheEnumManager;

namespace Quiverfall.Desktop;

/// <summary>
/// --bench-render: the window's figures beside their floors, all measured in the same run. A busy battle
/// is drawn for 600 frames with vsync off, against a bare Raylib-cs program (tools/RenderFloor) that draws
/// the same counts of quads, images, glyphs and pixels per frame from textures of the same total size,
/// whose resident memory is the floor for the battle's. A few more battles follow, to see that memory
/// levels off at the first battle's peak, then the menu. Last, the game is started once more as a fresh
/// process to time its way to the menu, against a bare Raylib-cs window's first frame.
/// </summary>
public static class RenderBench
{
    public const int TimedFrames = 600;
    public const int LaterBattles = 4;
    /// <summary>QUIVERFALL_BENCH_MEMORY_ONLY=1: only the busy battle and its floor, for quick looks at memory.</summary>
    static readonly bool MemoryOnly = Environment.GetEnvironmentVariable("QUIVERFALL_BENCH_MEMORY_ONLY") == "1";

    public static int Run(CommandLine options, TextWriter output)
    {
        int w = options.WindowWidth, h = options.WindowHeight;
        var floor = FloorProgram();
        if (floor == null) output.WriteLine("floors: tools/RenderFloor is not built (dotnet build tools/RenderFloor -c Release); figures without floors");
        output.WriteLine($"render bench at {w}×{h} on {Environment.ProcessorCount} cores, load average {LoadAverage()}");

        var profiler = new RenderProfiler();
        var overlay = new HostOverlay();
        var host = new WindowHost(options, overlay, profiler);
        int exceptions;
        using (var session = new AutoplaySession(host, overlay, options.DataDir, 100))
        {
            var b = Battle(session, host, profiler);
            exceptions = b.Exceptions;
            var renderer = host.Renderer!;
            // the battle's memory is read before this process ever starts a child (see the end); the floor runs
            // right after the timed frames, so both are timed on the machine as it was then
            var profileLines = RenderProfiler.Verbose ? MemoryReport.Describe() : null;
            var floorSmaps = RenderProfiler.Verbose ? Path.Combine(Path.GetTempPath(), $"quiverfall-floor-smaps-{Environment.ProcessId}") : "";
            var gameSmaps = RenderProfiler.Verbose ? MemoryReport.Snapshot() : null;
            var bare = floor != null ? Child(floor, FloorArgs(profiler, renderer, w, h, TimedFrames), FloorFont(), ("FLOOR_SMAPS", floorSmaps)) : null;
            double? bareMean = bare != null ? Value(bare, "mean_ms") : null, bareP99 = bare != null ? Value(bare, "p99_ms") : null;
            double? bareRss = bare != null ? Value(bare, "rss_mb") : null;

            output.WriteLine($"battle: nightmare level 100, {b.Frames} frames, {b.EnemiesAtStart} enemies on the field at the start, up to {b.MostEnemies} ({b.Outcome}); scene change dark {Ms(b.DarkMs)}");
            output.WriteLine($"  render frame mean {Ms(b.RenderMean)}{Against(b.RenderMean, bareMean, "bare draw of the same counts")}, p99 {Ms(b.RenderP99)}{Against(b.RenderP99, bareP99, "bare p99")}");
            output.WriteLine($"  simulation and render mean {Ms(b.WholeMean)}, p99 {Ms(b.WholeP99)}, slowest {Ms(b.WholeMax)} (frames over 16.7 ms: {b.Over16})");
            output.WriteLine($"  from the moment the battle was up, its fill-up included: {b.Hitches}{HitchFloor(bare, b.Hitches)}");
            output.WriteLine($"  resident memory {b.RssMb:0} MB{Against(b.RssMb, bareRss, "bare window with the same textures", "MB")}");
            output.WriteLine($"  sprite textures {b.SpriteMb:0.0} MB in {b.Textures} (target {(h >= 1080 ? 64 : 32)} MB at {(h >= 1080 ? "1920×1080" : "1280×720")}, {b.SpriteMb / (h >= 1080 ? 64 : 32):0.00}×); still copies {b.StillMb:0.0} MB");
            if (gameSmaps != null) output.WriteLine("  " + profileLines + "\n  " + MemoryReport.Files(40, gameSmaps, floorSmaps));
            if (floorSmaps.Length > 0) File.Delete(floorSmaps);
            output.Flush();
            if (MemoryOnly) return exceptions > 0 ? 1 : 0;

            double peak = b.PeakRssMb, latest = 0, most = 0;
            for (int i = 0; i < LaterBattles; i++)
            {
                var later = Battle(session, host, null, level: 60 + i * 10, frames: 300);
                exceptions += later.Exceptions;
                latest = later.RssMb;
                most = Math.Max(most, later.PeakRssMb);
            }
            output.WriteLine($"session: {LaterBattles} more battles; resident memory peaked at {most:0} MB against the first battle's {peak:0} MB ({most / peak:0.00}×), {latest:0} MB after the last");
            output.Flush();

            // the menu last: shown first, its first-run popups would hold the battles up; its code has not run
            // in this process yet either way
            var menu = Menu(session, host);
            var menuFloor = floor != null ? Child(floor, FloorArgs(profiler, host.Renderer!, w, h, MenuFrames), FloorFont()) : null;
            output.WriteLine($"menu: {menu.Hitches}{HitchFloor(menuFloor, menu.Hitches)}");
            if (RenderProfiler.Verbose) output.WriteLine(profiler.Report());
        }
        // last: starting a child process loads the framework's process, pipe and socket code into this one and
        // starts its I/O thread, which the game itself never does and the floor's figure has none of, so none
        // runs before the busy battle's memory is read (the later battles do hold the floor's)
        StartUpLine(options, floor, output);
        return exceptions > 0 ? 1 : 0;
    }

    sealed class BattleFigures
    {
        public int Frames, EnemiesAtStart, MostEnemies, Exceptions, Textures, Over16;
        public string Outcome = "";
        public double RenderMean, RenderP99, WholeMean, WholeP99, WholeMax, RssMb, PeakRssMb, SpriteMb, StillMb, DarkMs;
        public readonly HitchCounter Hitches = new();
    }

    public const int MenuFrames = 300;

    sealed class MenuFigures { public readonly HitchCounter Hitches = new(); }

    /// <summary>The menu, left alone once it is up (its first frames are dark while its art is painted).</summary>
    static MenuFigures Menu(AutoplaySession session, WindowHost host)
    {
        var m = new MenuFigures();
        SceneManager.LoadScene(MenuScene.SceneName);
        var renderer = host.Renderer!;
        for (int guard = 0; guard < 600; guard++)
            if (!session.Frame(withPlayer: false) || !renderer.Holding) break;
        host.Profiler?.Reset();
        for (int i = 0; i < MenuFrames && session.Frame(withPlayer: false); i++) m.Hitches.Add(session.LastSimulationUs + session.LastPresentUs);
        return m;
    }

    static string FloorArgs(RenderProfiler profiler, SceneRenderer renderer, int w, int h, int frames) => string.Join(' ', $"draw {w} {h}",
        Arg("quads", profiler.Mean(RenderProfiler.Counter.Sprites)), Arg("images", profiler.Mean(RenderProfiler.Counter.Images)),
        Arg("switches", profiler.Mean(RenderProfiler.Counter.TextureSwitches)), Arg("textures", renderer.SpriteTextures),
        Arg("texture_mb", renderer.SpriteBytes / 1048576.0), Arg("quad_kpx", profiler.Mean(RenderProfiler.Counter.SpriteKpx)),
        Arg("image_kpx", profiler.Mean(RenderProfiler.Counter.ImageKpx)), Arg("stills", renderer.StillCopies),
        Arg("still_kpx", profiler.Mean(RenderProfiler.Counter.StillKpx)), Arg("lines", profiler.Mean(RenderProfiler.Counter.TextLines)),
        Arg("glyphs", profiler.Mean(RenderProfiler.Counter.Glyphs)), Arg("frames", frames));

    static (string, string) FloorFont() => ("FLOOR_FONT", FontLibrary.FindFont(new[] { "DejaVuSans.ttf" }) ?? "");

    /// <summary>The bare floor's own misses drawing the same counts: llvmpipe may miss 16.7 ms by itself.</summary>
    static string HitchFloor(string? bare, HitchCounter game) =>
        bare != null && Value(bare, "over16") is double over && Value(bare, "max_ms") is double worst && Value(bare, "timed") is double n
            ? $" (floor: bare draw of the same counts, {over:0} of {n:0} frames over 16.7 ms, the worst {worst:0.00} ms; {game.SlowerThan(worst)} of the game's frames slower than that)" : "";

    static BattleFigures Battle(AutoplaySession session, WindowHost host, RenderProfiler? profiler, int level = 100, int frames = TimedFrames)
    {
        // the busiest battle, played until the field fills up (or 60 s), then timed frame by frame
        int waited = 0;
        // strong gear keeps the archer alive, so the frames drawn are of a full field and not of the end screen
        var gear = new List<string> { "weapon_defaul", "shield_8", "hat_8", "armor_6" };
        double peak = 0;
        session.Player.HoldFire = true;
        var renderer = host.Renderer!;
        var f = new BattleFigures();
        var r = session.Play(GAME_MODE.nightmare, level, gear, level, () =>
        {
            if (!renderer.Holding) f.Hitches.Add(session.LastSimulationUs + session.LastPresentUs);
            if (++waited % 30 == 0) peak = Math.Max(peak, ProcessMemory.ResidentBytes() / 1048576.0);
            return CountOnField() >= 7 || waited > 60 * 60;
        });
        session.Player.HoldFire = false;
        var draw = new RunMetrics(frames + 16);
        var whole = new RunMetrics(frames + 16);
        draw.Begin();
        whole.Begin();
        profiler?.Reset();
        f.EnemiesAtStart = CountOnField();
        f.DarkMs = renderer.LastDarkMs;
        f.MostEnemies = f.EnemiesAtStart;
        for (int i = 0; i < frames && session.Frame(); i++)
        {
            double us = session.LastPresentUs + session.LastSimulationUs;
            draw.Add((float)session.LastPresentUs);
            whole.Add((float)us);
            f.WholeMax = Math.Max(f.WholeMax, us / 1000);
            if (us > HitchCounter.BudgetMs * 1000) f.Over16++;
            f.Hitches.Add(us);
            f.MostEnemies = Math.Max(f.MostEnemies, CountOnField());
            if (i % 30 == 0) peak = Math.Max(peak, ProcessMemory.ResidentBytes() / 1048576.0);
        }
        var d = draw.Snapshot();
        var w = whole.Snapshot();
        f.Frames = d.Frames;
        f.Exceptions = d.Exceptions + r.Figures.Exceptions;
        f.Outcome = r.Outcome == "stopped" ? "battle running" : r.Outcome;
        f.RenderMean = d.MeanUs / 1000; f.RenderP99 = d.P99Us / 1000;
        f.WholeMean = w.MeanUs / 1000; f.WholeP99 = w.P99Us / 1000;
        f.RssMb = ProcessMemory.ResidentBytes() / 1048576.0;
        f.PeakRssMb = Math.Max(peak, f.RssMb);
        f.SpriteMb = renderer.SpriteBytes / 1048576.0;
        f.StillMb = renderer.StillBytes / 1048576.0;
        f.Textures = renderer.SpriteTextures;
        return f;
    }

    public const int StartupRuns = 3;

    /// <summary>--bench-startup: only the way to the menu, three fresh starts, each beside a bare window's.</summary>
    public static int RunStartup(CommandLine options, TextWriter output)
    {
        var floor = FloorProgram();
        if (floor == null) output.WriteLine("floors: tools/RenderFloor is not built (dotnet build tools/RenderFloor -c Release); figures without floors");
        output.WriteLine($"start-up bench at {options.WindowWidth}×{options.WindowHeight} on {Environment.ProcessorCount} cores, load average {LoadAverage()}");
        int missing = 0;
        for (int i = 0; i < StartupRuns; i++)
            if (StartUpLine(options, floor, output, $"run {i + 1}: ").MenuMs == null) missing++;
        return missing > 0 ? 1 : 0;
    }

    /// <summary>One fresh start of the game and one of the bare window, side by side; its lines printed.</summary>
    static StartFigures StartUpLine(CommandLine options, string? floor, TextWriter output, string prefix = "")
    {
        var start = StartUp(options);
        double? bare = floor != null && Child(floor, $"first-frame {options.WindowWidth} {options.WindowHeight}") is string ff ? Value(ff, "first_frame_ms") : null;
        const string bareWindow = "a bare window's first frame";
        output.WriteLine($"{prefix}start-up: menu's first frame {Ms(start.MenuMs)} after launch{Against(start.MenuMs, bare, bareWindow)}; " +
                         $"splash dark {Ms(start.SplashDarkMs)}, first frame {Ms(start.FirstMs)}; splash to menu dark {Ms(start.MenuDarkMs)}");
        output.WriteLine($"{prefix}  splash's first frame {Ms(start.FirstMs)} after launch{Against(start.FirstMs, bare, bareWindow)}");
        double? menuLessWait = start.MenuMs - SplashScene.WaitSeconds * 1000.0;
        output.WriteLine($"{prefix}  menu's first frame less the splash's own {SplashScene.WaitSeconds * 1000:0} ms: {Ms(menuLessWait)}{Against(menuLessWait, bare, bareWindow)}");
        output.Flush();
        return start;
    }

    sealed class StartFigures { public double? MenuMs, FirstMs, SplashDarkMs, MenuDarkMs; }

    /// <summary>The game started afresh, as a player starts it, in a data directory of its own.</summary>
    static StartFigures StartUp(CommandLine options)
    {
        var dir = Path.Combine(Path.GetTempPath(), "quiverfall-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var s = new StartFigures();
        try
        {
            var (exe, prefix) = SelfCommand();
            Child(exe, $"{prefix}--frames 120 --window {options.WindowWidth}x{options.WindowHeight} --data-dir \"{dir}\"");
            var logPath = Path.Combine(dir, "Player.log");
            if (!File.Exists(logPath)) return s;
            var log = File.ReadAllText(logPath);
            s.MenuMs = NumberAfter(log, "Menu drawn ", " ms after launch");
            s.FirstMs = NumberAfter(log, "first frame drawn ", " ms after launch");
            s.SplashDarkMs = NumberAfter(log, "scene Splash shown after ", " ms dark");
            s.MenuDarkMs = NumberAfter(log, "scene Menu shown after ", " ms dark");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return s;
    }

    /// <summary>How to start this same program again: its apphost, or dotnet and its dll.</summary>
    static (string exe, string prefix) SelfCommand()
    {
        var path = Environment.ProcessPath ?? "dotnet";
        if (Path.GetFileNameWithoutExtension(path) == "dotnet")
            return (path, $"\"{typeof(RenderBench).Assembly.Location}\" ");
        return (path, "");
    }

    /// <summary>The floor program built beside this one (Release or Debug, like this build), if there is one.</summary>
    static string? FloorProgram()
    {
        string config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Debug{Path.DirectorySeparatorChar}") ? "Debug" : "Release";
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var bin = Path.Combine(d.FullName, "tools", "RenderFloor", "bin");
            foreach (var c in new[] { config, config == "Release" ? "Debug" : "Release" })
            {
                var exe = Path.Combine(bin, c, "net10.0", "RenderFloor");
                if (File.Exists(exe)) return exe;
            }
        }
        return null;
    }

    static string? Child(string exe, string args, params (string key, string value)[] env)
    {
        var psi = new ProcessStartInfo(exe, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (k, v) in env) psi.Environment[k] = v;
        try
        {
            using var p = Process.Start(psi);
            if (p == null) return null;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            var text = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(120_000)) { p.Kill(true); return null; }
            return text;
        }
        catch (System.ComponentModel.Win32Exception) { return null; }
    }

    static double? Value(string text, string key) => NumberAfter(text, key + "=", "");

    // plain text search, not regular expressions: they would load a library into the very process whose
    // memory is measured, one the game itself never loads
    /// <summary>The number right after the first <paramref name="before"/> that is followed by <paramref name="after"/>.</summary>
    static double? NumberAfter(string text, string before, string after)
    {
        for (int at = text.IndexOf(before, StringComparison.Ordinal); at >= 0; at = text.IndexOf(before, at + 1, StringComparison.Ordinal))
        {
            int start = at + before.Length, end = start;
            while (end < text.Length && (char.IsAsciiDigit(text[end]) || text[end] == '.')) end++;
            if (end > start && string.CompareOrdinal(text, end, after, 0, after.Length) == 0
                && double.TryParse(text.AsSpan(start, end - start), NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return v;
        }
        return null;
    }

    static string Arg(string key, double v) => key + "=" + v.ToString("0.###", CultureInfo.InvariantCulture);

    static string Ms(double? ms) => ms is double v ? $"{v:0.00} ms" : "n/a";

    static string Against(double? value, double? floor, string what, string unit = "ms") =>
        value is double v && floor is double f && f > 0 ? $" (floor: {what} {f:0.00} {unit}, {v / f:0.00}×)" : "";

    static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
    }

    static int CountOnField() => Bench.CountOnField();
}
