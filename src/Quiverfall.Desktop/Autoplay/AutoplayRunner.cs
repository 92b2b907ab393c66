using static Quiverfall.TheEnumManager;

namespace Quiverfall.Desktop;

/// <summary>
/// --autoplay: the battles the command line asks for, played by the autoplay player, one JSON line each
/// on standard output and a summary line at the end. Exit 0 when the run completed cleanly, 1 when any
/// exception was seen.
/// </summary>
public static class AutoplayRunner
{
    /// <summary>Items the player's archer can own and wear: the player's weapons, shields, hats and armor.</summary>
    public static bool IsCatalogueItem(string name)
    {
        if (Enum.TryParse<WEAPON>(name, out var w) && Enum.IsDefined(w) && w.ToString() == name) return name.StartsWith("weapon_", StringComparison.Ordinal);
        if (Enum.TryParse<SHIELD>(name, out var s) && Enum.IsDefined(s) && s.ToString() == name) return s != SHIELD.none;
        if (Enum.TryParse<HAT>(name, out var h) && Enum.IsDefined(h) && h.ToString() == name) return h != HAT.none;
        if (Enum.TryParse<ARMOR>(name, out var a) && Enum.IsDefined(a) && a.ToString() == name) return a != ARMOR.none;
        return false;
    }

    public static int Run(CommandLine options, TextWriter output)
    {
        var mode = options.Mode == "nightmare" ? GAME_MODE.nightmare : GAME_MODE.campain;
        var levels = new List<int>();
        // counted, not compared: a range that ends at the largest level must not wrap round and run for ever
        if (options.Levels is var (from, to)) for (long l = from; l <= to; l++) levels.Add((int)l);
        else levels.Add(options.Level ?? 1);
        int seed = options.Seed ?? Environment.TickCount;

        var overlay = new HostOverlay();
        IGameHost host = options.Headless ? new HeadlessHost() : new WindowHost(options, overlay);
        int exceptions = 0, wins = 0, losses = 0, score = 0, shots = 0, hits = 0, headshots = 0, enemies = 0, frames = 0, g0 = 0, g1 = 0, g2 = 0;
        double gameSeconds = 0, bytes = 0, meanSum = 0;
        var p99s = new List<double>();
        int played = 0;
        bool completed = true;
        AutoplaySession? session = null;
        using var trace = PhysicsTrace.FromEnvironment();
        try
        {
            session = new AutoplaySession(host, overlay, options.DataDir, seed);
            session.Player.device = options.AutoplayInput;
            for (int i = 0; i < levels.Count; i++)
            {
                int level = levels[i];
                // with --replay-frames the last battle's victory is replayed, so its frames can be looked at
                var r = session.Play(mode, level, options.Equip, replay: options.ReplayFrames != null && i == levels.Count - 1);
                output.WriteLine(r.ToJson());
                output.Flush();
                played++;
                var f = r.Figures;
                exceptions += f.Exceptions;
                if (r.Outcome == "victory") wins++;
                else if (r.Outcome == "gameover") losses++;
                score += r.Score; shots += r.Shots; hits += r.Hits; headshots += r.Headshots; enemies += r.Enemies;
                frames += f.Frames; gameSeconds += r.GameSeconds; bytes += f.BytesPerFrame * f.Frames; meanSum += f.MeanUs * f.Frames;
                g0 += f.Gen0; g1 += f.Gen1; g2 += f.Gen2;
                p99s.Add(f.P99Us);
                if (r.Outcome == "closed") { completed = false; break; }
            }
            // the battles were over before the screenshot's frame came: the last frame is the picture
            if (completed && host is WindowHost window) window.TakeLateScreenshot(session.FrameNumber);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Quiverfall.Desktop: autoplay stopped by {e.GetType().Name}: {e.Message}");
            Debug.LogException(e);
            exceptions++;
            completed = false;
        }
        finally
        {
            session?.Dispose();
        }

        output.WriteLine(new RunMetrics.JsonLine()
            .Add("summary", true).Add("mode", mode.ToString()).Add("battles", played).Add("victories", wins).Add("gameovers", losses).Add("unfinished", played - wins - losses)
            .Add("score", score).Add("enemies", enemies).Add("shots", shots).Add("hits", hits).Add("headshots", headshots)
            .Add("game_seconds", gameSeconds, 2).Add("frames", frames)
            .Add("frame_us_mean", frames > 0 ? meanSum / frames : 0).Add("frame_us_p99", p99s.Count > 0 ? p99s.Max() : 0)
            .Add("bytes_per_frame", frames > 0 ? bytes / frames : 0).Add("gen0", g0).Add("gen1", g1).Add("gen2", g2)
            .Add("exceptions", exceptions).Add("completed", completed).ToString());
        output.Flush();
        return exceptions > 0 || !completed ? 1 : 0;
    }
}
