/*
 * Plays its battles in one headless session, so the code compiled and the state left by the
 * warm-up carry over into the measured ones. The fixed scenarios come first, then the physics
 * benchmark in the same session, and the save-file timing runs once that session is disposed.
 * Setting QUIVERFALL_BENCH_FIELDS to at least one valid count leaves only the warm-up and the
 * physics part.
 */
using static Quiverfall.TheEnumManager;

namespace Quiverfall.Desktop;

/// <summary>
/// --bench: three fixed battles played headless by the autoplay player with fixed seeds, each printed as
/// its simulation speed and frame figures. --bench-render is <see cref="RenderBench"/>.
/// </summary>
public static class Bench
{
    public static readonly (string Name, GAME_MODE Mode, int Level, int Seed)[] Scenarios =
    {
        ("campaign level 1", GAME_MODE.campain, 1, 1),
        ("campaign boss level 25", GAME_MODE.campain, 25, 25),
        ("nightmare level 100", GAME_MODE.nightmare, 100, 100),
    };

    public static int Run(CommandLine options, TextWriter output)
    {
        var overlay = new HostOverlay();
        int exceptions = 0;
        using var trace = PhysicsTrace.FromEnvironment();
        using (var session = new AutoplaySession(new HeadlessHost(), overlay, options.DataDir, 1))
        {
            // throwaway battles first, so the figures are of the game's steady state and not of the JIT
            int warm = 0;
            // The callback ends the battle by returning true, here on its 1801st call unless the
            // battle ends sooner. Both warm-up lambdas share this counter, hence the reset before
            // each later battle.
            session.Play(GAME_MODE.campain, 1, options.Equip, 7, () => ++warm > 1800);
            for (int level = 20; level <= 60; level += 20)
            {
                warm = 0;
                session.Play(GAME_MODE.nightmare, level, options.Equip, level, () => ++warm > 3600);
            }
            foreach (var (name, mode, level, seed) in PhysicsBench.OnlyCounts == null ? Scenarios : [])
            {
                var r = session.Play(mode, level, options.Equip, seed);
                var f = r.Figures;
                exceptions += f.Exceptions;
                // Game seconds per wall second: 60 s played in 0.5 s gives 120×. No measured wall
                // time gives 0 instead of a division by zero.
                double speed = f.WallSeconds > 0 ? r.GameSeconds / f.WallSeconds : 0;
                output.WriteLine($"{name}: simulation speed {speed:0}× real time; frame time mean {f.MeanUs:0} µs, p99 {f.P99Us:0} µs; " +
                                 $"{f.BytesPerFrame:0} bytes per frame ({f.LaterBytesPerFrame:0} after the first frame, which builds the scene with {f.FirstFrameBytes / 1024:0} KB); collections gen0 {f.Gen0}, gen1 {f.Gen1}, gen2 {f.Gen2}; " +
                                 $"{r.Outcome} after {r.GameSeconds:0.0} s game time, {f.Frames} frames, {r.Enemies} enemies, exceptions {f.Exceptions}");
                output.Flush();
            }
            PhysicsBench.Run(session, options.Equip, output);
        }
        if (PhysicsBench.OnlyCounts == null) HostileFileBench.Run(output);
        // Only exceptions from the fixed scenarios decide the exit code; those of the warm-up and
        // physics battles are not added.
        return exceptions > 0 ? 1 : 0;
    }

    /// <summary>
    /// The physics and render benchmarks poll this to learn when the field is full. Without a level
    /// it answers 0, and living enemies at X 8.9 or beyond are not counted yet.
    /// </summary>
    internal static int CountOnField()
    {
        var level = TheLevel.Instance;
        if (level == null) return 0;
        int n = 0;
        foreach (var e in level.LIST_ENEMY)
            if (e != null && !e.IsDestroyed && e.gameObject.activeInHierarchy && !e.isDie && e.CURRENT_POS.X < 8.9f) n++;
        return n;
    }
}
