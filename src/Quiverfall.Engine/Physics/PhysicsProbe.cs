using nkast.Aether.Physics2D.Dynamics;

namespace Quiverfall.Engine;

/// <summary>
/// For benchmarks: the scene's Aether world as it stands, and a call after each fixed step, so the same
/// bodies can be stepped again in a bare world and the engine's cost set beside Aether's own.
/// </summary>
public static class PhysicsProbe
{
    /// <summary>The scene's world, or none before anything physical was made.</summary>
    public static World? World => PhysicsWorld.CurrentWorld;

    /// <summary>Called after each fixed step, once its contacts have been delivered.</summary>
    public static Action? AfterStep { get; set; }

    /// <summary>While true, each fixed step's own time (ours and Aether's, callbacks included) adds up in <see cref="StepTicks"/>.</summary>
    public static bool TimeSteps { get; set; }
    /// <summary>Stopwatch ticks spent in fixed steps while <see cref="TimeSteps"/> was on.</summary>
    public static long StepTicks { get; set; }

    /// <summary>The parts of a step, timed while <see cref="TimeSteps"/> is on.</summary>
    public enum Part { SyncIn, Aether, PosesOut, Triggers, Delivery }

    /// <summary>Stopwatch ticks spent in each <see cref="Part"/> while <see cref="TimeSteps"/> was on.</summary>
    public static readonly long[] PartTicks = new long[5];

    static long _mark;

    /// <summary>The step-by-step trace being written, if any (see <see cref="PhysicsTrace"/>).</summary>
    internal static PhysicsTrace? Trace;

    internal static void Begin() => _mark = System.Diagnostics.Stopwatch.GetTimestamp();

    internal static void Lap(Part part)
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        PartTicks[(int)part] += now - _mark;
        _mark = now;
    }
}
