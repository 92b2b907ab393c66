using System.Diagnostics;
using static Quiverfall.TheEnumManager;

namespace Quiverfall.Desktop;

/// <summary>
/// One autoplay run: a fresh engine in a data directory, a host (headless or a window), and battles played
/// one after another by the <see cref="AutoPlayer"/>. The run itself sets the player record's mode, level
/// and equipment before each battle, as the command line's --level does; the battle is then left to the
/// player's pointer alone.
/// </summary>
public sealed class AutoplaySession : IDisposable
{
    /// <summary>A battle that has not ended after this much game time is stopped and reported as a timeout.</summary>
    public float MaxGameSeconds = 900f;

    readonly IGameHost _host;
    readonly HostOverlay _overlay;
    readonly AutoPlayer _player = new();
    public AutoPlayer Player => _player;
    readonly RunMetrics _metrics = new();
    readonly FrameProfile? _profile = FrameProfile.FromEnvironment();
    readonly string _dataDir;
    readonly bool _ownDataDir;
    int _frame;
    int _hits, _headshots;
    bool _open;

    public RunMetrics LastMetrics => _metrics;

    public sealed class Result
    {
        public GAME_MODE Mode;
        public int Level;
        public string Outcome = "";
        public int Score, Enemies, Shots, Hits, Headshots, Supports;
        public float GameSeconds;
        public double WorkingSetMb, ManagedMb;
        public RunMetrics.Figures Figures = new();

        public string ToJson() => new RunMetrics.JsonLine()
            .Add("mode", Mode.ToString()).Add("level", Level).Add("result", Outcome).Add("score", Score)
            .Add("enemies", Enemies).Add("shots", Shots).Add("hits", Hits).Add("headshots", Headshots).Add("supports", Supports)
            .Add("game_seconds", GameSeconds, 2).Figures(Figures)
            .Add("working_set_mb", WorkingSetMb).Add("managed_mb", ManagedMb).ToString();
    }

    /// <param name="dataDir">where the run keeps its save and log; none makes a temporary one, removed afterwards</param>
    public AutoplaySession(IGameHost host, HostOverlay overlay, string? dataDir, int seed)
    {
        _host = host;
        _overlay = overlay;
        _ownDataDir = dataDir == null;
        _dataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "quiverfall-autoplay-" + Guid.NewGuid().ToString("N"));

        Runtime.Reset();
        // standard output carries the JSON lines: the log goes to Player.log only
        Debug.EchoToConsole = false;
        DataDirectory.Use(_dataDir);
        Random.InitState(seed);
        Debug.Log($"{Application.productName} {Application.version} autoplay, seed {seed}, data in {_dataDir}");
        _host.Open();
        _open = true;
        DesktopServices.Install(_overlay, host is HeadlessHost);
        GameBoot.Boot();
        TheEventManager.OnWeaponHitBody += CountHit;
        TheEventManager.OnWeaponHitHat += CountHit;
        TheEventManager.OnWeaponHitShield += CountHit;
        TheEventManager.OnWeaponHitHeadshot += CountHeadshot;
    }

    public string DataDir => _dataDir;

    /// <summary>Frames drawn so far in this run.</summary>
    public int FrameNumber => _frame;

    void CountHit(CharacterBase victim, Arrow arrow)
    {
        if (arrow._CharacterOwner is Character) _hits++;
    }

    void CountHeadshot(CharacterBase victim, Arrow arrow)
    {
        if (arrow._CharacterOwner is not Character) return;
        _hits++;
        _headshots++;
    }

    /// <summary>Sets the record up for the battle: mode, level, and the named items owned and worn.</summary>
    public static void PrepareRecord(GAME_MODE mode, int level, IReadOnlyList<string> equip)
    {
        GameplayScene.SetModeAndLevel(mode, level);
        var p = TheDataManager.Instance?.THE_DATA_PLAYER;
        if (p == null) return;
        foreach (var name in equip)
        {
            if (Enum.TryParse<WEAPON>(name, out var w)) { p.SetItemActive(w, true); p.WEAPON_IN_USE = w; }
            else if (Enum.TryParse<SHIELD>(name, out var s)) { p.SetItemActive(s, true); p.SHIELD_IN_USE = s; }
            else if (Enum.TryParse<HAT>(name, out var h)) { p.SetItemActive(h, true); p.HAT_N_USE = h; }
            else if (Enum.TryParse<ARMOR>(name, out var a)) { p.SetItemActive(a, true); p.CURRENT_ARMOR = a; }
        }
        TheDataManager.Instance!.SaveDataPlayer();
    }

    /// <summary>Plays one battle to its end and answers its figures. <paramref name="seed"/> reseeds first, for fixed scenarios.</summary>
    public Result Play(GAME_MODE mode, int level, IReadOnlyList<string> equip, int? seed = null, Func<bool>? stop = null, bool replay = false)
    {
        PrepareRecord(mode, level, equip);
        // part of loading the battle: the generic code it will call is compiled before its first frame
        JitWarmup.Wait(TimeSpan.FromSeconds(10));
        if (seed is int s) Random.InitState(s);
        _hits = _headshots = 0;
        int shotsBefore = _player.Shots, supportsBefore = _player.SupportsUsed;
        SceneManager.LoadScene(GameplayScene.SceneName);
        Time.timeScale = 1f;

        _metrics.Begin();
        _profile?.Begin($"{mode} level {level}");
        float start = Time.time;
        float endedAt = -1f;
        string outcome = "";
        var ui = TheUiManager.Instance;
        while (true)
        {
            if (!Frame()) { outcome = "closed"; break; }
            var battle = MainCode_Gameplay.Instance;
            ui = TheUiManager.Instance;
            if (ui != null && ui.isShowing(TheUiManager.POP_UP.victory)) { outcome = "victory"; break; }
            if (ui != null && ui.isShowing(TheUiManager.POP_UP.gameover)) { outcome = "gameover"; break; }
            // without the end-of-battle screens the status still tells, once the win sequence has had its time
            if (battle != null && (battle.GAME_MANAGER.IsCurrent(GameManager.GAME_STATUS.victory) || battle.GAME_MANAGER.IsCurrent(GameManager.GAME_STATUS.gameover)))
            {
                if (endedAt < 0f) endedAt = Time.unscaledTime;
                else if (Time.unscaledTime - endedAt > 6f) { outcome = battle.GAME_MANAGER.IsCurrent(GameManager.GAME_STATUS.victory) ? "victory" : "gameover"; break; }
            }
            else endedAt = -1f;
            if (Time.time - start > MaxGameSeconds) { outcome = "timeout"; break; }
            if (stop != null && stop()) { outcome = "stopped"; break; }
        }
        _metrics.Stop();
        _profile?.Report(Console.Error);
        if (replay && outcome == "victory") PlayReplay();

        var levelObj = TheLevel.Instance;
        var r = new Result
        {
            Mode = mode,
            Level = level,
            Outcome = outcome,
            Score = levelObj?.iPlayerScore ?? 0,
            Enemies = levelObj?.LIST_ENEMY.Count ?? 0,
            Shots = _player.Shots - shotsBefore,
            Supports = _player.SupportsUsed - supportsBefore,
            Hits = _hits,
            Headshots = _headshots,
            GameSeconds = Time.time - start,
            Figures = _metrics.Snapshot(),
            WorkingSetMb = Environment.WorkingSet / 1048576.0,
            // after a full collection, between battles: what the run really keeps, so growth shows
            ManagedMb = GC.GetTotalMemory(true) / 1048576.0,
        };
        // the end screens froze time; the next scene load sets it going again
        ui?.HideAll();
        return r;
    }

    /// <summary>
    /// On the victory popup: waits for its count-up to offer the REPLAY, presses it as a player would and
    /// watches the replay to its end. The autoplay player sits this out, so nothing else moves the pointer.
    /// </summary>
    void PlayReplay()
    {
        var director = Runtime.FindAll<ReplayDirector>().FirstOrDefault();
        if (director?.buReplay == null) return;
        float until = Time.unscaledTime + 15f;
        while (!director.buReplay.gameObject.activeInHierarchy && Time.unscaledTime < until)
            if (!Frame(withPlayer: false)) return;
        if (!director.buReplay.gameObject.activeInHierarchy)
        {
            var rec = ReplayRecorder.Instance;
            Debug.LogWarning($"autoplay: the victory offered no replay (count-up over: {director.victory?.bCanClickButton}, " +
                $"final blow: {rec?.HasFinalBlow}, frames held: {rec?.Buffer.FrameCount})");
            return;
        }
        var rt = director.buReplay.GetComponent<RectTransform>()!;
        var at = rt.canvas!.CanvasToScreen(rt.GetWorldRectInCanvas().center);
        // set after the host has sampled the real mouse, as the autoplay player does
        Frame(withPlayer: false, pointer: (at, true));
        Frame(withPlayer: false, pointer: (at, false));
        until = Time.unscaledTime + 30f;
        do { if (!Frame(withPlayer: false)) return; } while (ReplayDirector.IsPlaying && Time.unscaledTime < until);
        Debug.Log($"autoplay: replay shown, {ReplayDirector.FramesShown} frames");
    }

    /// <summary>One frame: the player looks and sets the pointer, the game runs, the host draws.</summary>
    public bool Frame(bool withPlayer = true, (Vector2 at, bool held)? pointer = null)
    {
        if (!_host.BeginFrame(out float delta)) return false;
        if (withPlayer) _player.Step();
        if (pointer is var (at, held)) Input.SetPointer(at, held);
        _profile?.BeginFrame();
        long t0 = Stopwatch.GetTimestamp();
        _metrics.BeginFrame();
        Runtime.Frame(delta);
        _metrics.EndFrame();
        _profile?.EndFrame(_metrics.LastFrameUs);
        long t1 = Stopwatch.GetTimestamp();
        _overlay.Tick();
        _frame++;
        _host.Present(_frame);
        long t2 = Stopwatch.GetTimestamp();
        LastSimulationUs = (t1 - t0) * 1_000_000.0 / Stopwatch.Frequency;
        LastPresentUs = (t2 - t1) * 1_000_000.0 / Stopwatch.Frequency;
        return !Application.isQuitting;
    }

    /// <summary>How long the last frame's game step and its drawing took, in microseconds.</summary>
    public double LastSimulationUs { get; private set; }
    public double LastPresentUs { get; private set; }

    public void Dispose()
    {
        TheEventManager.OnWeaponHitBody -= CountHit;
        TheEventManager.OnWeaponHitHat -= CountHit;
        TheEventManager.OnWeaponHitShield -= CountHit;
        TheEventManager.OnWeaponHitHeadshot -= CountHeadshot;
        try { Runtime.Shutdown(); }
        catch (Exception e) { Debug.LogException(e); }
        if (_open) _host.Dispose();
        _open = false;
        // the run's last save is on disk before the run is over (and before its folder is removed)
        FileWriter.Flush();
        Debug.CloseLogFile();
        if (_ownDataDir)
        {
            try { Directory.Delete(_dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
