using System.Diagnostics;

namespace Quiverfall.Engine;

/// <summary>
/// Where a frame's time goes outside the physics steps, for the benchmark: the loop's phases, and on request
/// the per-frame hooks by component type. Off by default; the loop then pays one flag test per phase.
/// </summary>
public static class FrameProbe
{
    public enum Phase { Input, FixedUpdate, Pointer, Starts, Update, Scheduler, Coroutines, LateUpdate, Destroy, SceneLoad }

    /// <summary>While true, each phase's time adds up in <see cref="PhaseTicks"/>.</summary>
    public static bool TimePhases { get; set; }
    /// <summary>While true (and <see cref="TimePhases"/>), each Update, LateUpdate and FixedUpdate call is timed by its type.</summary>
    public static bool TimeTypes { get; set; }

    public static readonly long[] PhaseTicks = new long[Enum.GetValues<Phase>().Length];
    /// <summary>Ticks and calls by hook and component type.</summary>
    public static readonly Dictionary<(Phase hook, Type type), (long ticks, long calls)> TypeTicks = new();

    public static void Clear()
    {
        Array.Clear(PhaseTicks);
        TypeTicks.Clear();
    }

    internal static void Add(Phase p, long from, long to) => PhaseTicks[(int)p] += to - from;

    internal static void AddType(Phase hook, Type type, long ticks)
    {
        TypeTicks.TryGetValue((hook, type), out var v);
        TypeTicks[(hook, type)] = (v.ticks + ticks, v.calls + 1);
    }

    internal static long Now => Stopwatch.GetTimestamp();
}
