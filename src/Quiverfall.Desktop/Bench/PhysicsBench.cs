using Quiverfall.Tools;
using static Quiverfall.TheEnumManager;

namespace Quiverfall.Desktop;

/// <summary>
/// The headless frame against its floor: nightmare level 100 with the field's enemy limit set to n, the
/// player holding fire so n stay on the field, then 600 frames timed. The same frames' physics is recorded
/// and stepped again in a bare Aether world (tools/PhysicsFloor), so the floor is of the very same bodies.
/// Both sides keep their fastest: the floor of five playbacks, the game of five battles.
/// </summary>
public static class PhysicsBench
{
    public static readonly int[] Counts = { 7, 15, 30, 60 };
    /// <summary>QUIVERFALL_BENCH_FIELDS=15,30 plays only those fields (and leaves out the other battles), for profiling one of them.</summary>
    public static readonly int[]? OnlyCounts = ParseCounts(Environment.GetEnvironmentVariable("QUIVERFALL_BENCH_FIELDS"));

    static int[]? ParseCounts(string? s)
    {
        if (string.IsNullOrWhiteSpace(s)) return null;
        var list = new List<int>();
        foreach (var part in s.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (int.TryParse(part, out int n) && n > 0) list.Add(n);
        return list.Count > 0 ? list.ToArray() : null;
    }
    const int TimedFrames = 600;
    /// <summary>
    /// Each field is played this many times and the fastest battle kept, as the floor keeps its fastest
    /// playback: on a shared machine one battle's mean carries whatever else ran beside it, so a single
    /// battle against the floor's best would compare a noisy figure with a quiet one.
    /// </summary>
    const int Battles = 5;

    public sealed class Point
    {
        public int Enemies, Frames, Bodies, Shapes, Joints;
        public double MeanOnField;
        public double GameUs, FloorUs;
        /// <summary>The part of the frame spent in fixed steps (physics and its contact callbacks).</summary>
        public double StepsUs;
        /// <summary>The steps by part (see <see cref="PhysicsProbe.Part"/>).</summary>
        public double[] PartUs = new double[5];
        /// <summary>The frame outside the steps by phase (see <see cref="FrameProbe.Phase"/>), and by type when asked for.</summary>
        public double[] PhaseUs = Array.Empty<double>();
        public string? Types;
        public string Outcome = "";
    }

    public static List<Point> Run(AutoplaySession session, IReadOnlyList<string> equip, TextWriter output)
    {
        // strong gear keeps the archer standing while the field fills
        var gear = equip.Count > 0 ? equip : new List<string> { "weapon_defaul", "shield_8", "hat_8", "armor_6" };
        var points = new List<Point>();
        foreach (int n in OnlyCounts ?? Counts)
        {
            var runs = new List<Point>(Battles);
            for (int i = 0; i < Battles; i++) runs.Add(Measure(session, gear, n));
            var p = runs.MinBy(r => r.GameUs)!;
            points.Add(p);
            output.WriteLine($"physics, field limit {p.Enemies}, {p.MeanOnField:0.0} enemies on the field on average ({p.Bodies} bodies, {p.Shapes} shapes, {p.Joints} joints): " +
                             $"headless frame {p.GameUs:0} µs, bare Aether floor {p.FloorUs:0} µs, ratio {Ratio(p):0.00}; of the frame, the fixed steps {p.StepsUs:0} µs ({p.StepsUs / p.FloorUs:0.00}× the floor) over {p.Frames} frames" +
                             (p.Outcome == "stopped" ? "" : $" (battle ended: {p.Outcome})") +
                             $"; the fastest of {Battles} battles, all {string.Join(" / ", runs.Select(r => $"{r.GameUs:0}"))} µs against floors of {string.Join(" / ", runs.Select(r => $"{r.FloorUs:0}"))} µs");
            output.WriteLine($"physics, field limit {p.Enemies}, the steps by part: bodies and shapes synced in {p.PartUs[0]:0} µs, Aether's step {p.PartUs[1]:0} µs, poses out {p.PartUs[2]:0} µs, " +
                             $"contacts and trigger pass {p.PartUs[3]:0} µs, enter callbacks {p.PartUs[4]:0} µs; outside the steps {p.GameUs - p.StepsUs:0} µs");
            output.WriteLine($"physics, field limit {p.Enemies}, outside the steps by phase (µs): {FrameBreakdown.Describe(p.PhaseUs)}");
            if (p.Types != null) output.WriteLine($"physics, field limit {p.Enemies}, hooks by type: {p.Types}");
            output.Flush();
        }
        if (points.Count >= 2)
        {
            var xs = points.Select(p => p.MeanOnField).ToArray();
            output.WriteLine($"physics scaling from {points[0].Enemies} to {points[^1].Enemies} enemies: game n^{Exponent(xs, points.Select(p => p.GameUs).ToArray()):0.00}, " +
                             $"floor n^{Exponent(xs, points.Select(p => p.FloorUs).ToArray()):0.00}");
        }
        return points;
    }

    static double Ratio(Point p) => p.FloorUs > 0 ? p.GameUs / p.FloorUs : double.NaN;

    /// <summary>The least-squares slope of log(time) over log(n).</summary>
    public static double Exponent(double[] n, double[] us)
    {
        int k = n.Length;
        double mx = 0, my = 0;
        for (int i = 0; i < k; i++) { mx += Math.Log(n[i]); my += Math.Log(us[i]); }
        mx /= k; my /= k;
        double sxy = 0, sxx = 0;
        for (int i = 0; i < k; i++)
        {
            double dx = Math.Log(n[i]) - mx;
            sxy += dx * (Math.Log(us[i]) - my);
            sxx += dx * dx;
        }
        return sxx > 0 ? sxy / sxx : double.NaN;
    }

    /// <summary>
    /// Everyone must outlast a full field, or n would never be reached: the archer stands under the shield
    /// support the whole battle (and a boss's head takes no headshot), and the enemies, whom their own mages'
    /// blasts would kill, get health no blast can take. Only the figures of the physics matter here.
    /// </summary>
    static void KeepStanding(TheLevel? level)
    {
        var archer = Character.Instance;
        if (archer != null && !archer.isDie)
        {
            archer.IsBoss = true;
            archer.IsShieldSuppportActived = true;
        }
        if (level == null) return;
        foreach (var e in level.LIST_ENEMY)
            if (e != null && !e.IsDestroyed && e.gameObject.activeInHierarchy && !e.isDie && e.ORIGINAL_HP < Undying) e.ORIGINAL_HP = Undying;
    }

    const int Undying = 1_000_000_000;

    static Point Measure(AutoplaySession session, IReadOnlyList<string> gear, int n)
    {
        var point = new Point { Enemies = n };
        var frameUs = new List<double>(TimedFrames);
        var floor = new AetherFloor(Time.fixedDeltaTime);
        int waited = 0;
        double onField = 0;
        bool limitSet = false;
        session.Player.HoldFire = true;
        var r = session.Play(GAME_MODE.nightmare, 100, gear, 100, () =>
        {
            var level = TheLevel.Instance;
            if (!limitSet && level != null) { level.FieldLimit = n; limitSet = true; }
            KeepStanding(level);
            if (frameUs.Count == 0 && Bench.CountOnField() < n && ++waited < 60 * 60 * 6) return false;
            if (PhysicsProbe.AfterStep == null)
            {
                // from the next frame on, every step's bodies are recorded for the floor
                PhysicsProbe.AfterStep = () => { if (PhysicsProbe.World is { } w) floor.Record(w); };
                PhysicsProbe.StepTicks = 0;
                Array.Clear(PhysicsProbe.PartTicks);
                PhysicsProbe.TimeSteps = true;
                FrameBreakdown.Start();
                return false;
            }
            frameUs.Add(session.LastSimulationUs);
            onField += Bench.CountOnField();
            return frameUs.Count >= TimedFrames;
        });
        PhysicsProbe.AfterStep = null;
        PhysicsProbe.TimeSteps = false;
        point.PhaseUs = FrameBreakdown.Stop(frameUs.Count, out point.Types);
        session.Player.HoldFire = false;
        point.Outcome = r.Outcome;
        point.Frames = frameUs.Count;
        int frames = Math.Max(1, frameUs.Count);
        // the recording ran inside the timed frames: its own time is taken out again
        point.GameUs = (frameUs.Sum() - floor.RecordMicroseconds) / frames;
        point.StepsUs = PhysicsProbe.StepTicks * 1e6 / System.Diagnostics.Stopwatch.Frequency / frames;
        for (int i = 0; i < point.PartUs.Length; i++) point.PartUs[i] = PhysicsProbe.PartTicks[i] * 1e6 / System.Diagnostics.Stopwatch.Frequency / frames;
        var g = Physics2D.gravity;
        // the fastest of five playbacks, each in a new world (the first ones also compile the playback)
        double best = double.MaxValue;
        for (int i = 0; i < 5; i++) best = Math.Min(best, floor.Replay(new nkast.Aether.Physics2D.Common.Vector2(g.X, g.Y)));
        point.FloorUs = best / frames;
        point.Bodies = floor.Bodies;
        point.Shapes = floor.Shapes;
        point.Joints = floor.JointCount;
        point.MeanOnField = frameUs.Count > 0 ? onField / frameUs.Count : 0;
        return point;
    }
}
