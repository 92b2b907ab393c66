using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Quiverfall.Desktop;

/// <summary>
/// The physics benchmark's frame outside the steps, by phase of the loop; with QUIVERFALL_BENCH_TYPES=1 also
/// the per-frame hooks by component type (their own timing costs a little, so they are off by default).
/// </summary>
public static class FrameBreakdown
{
    static readonly bool ByType = Environment.GetEnvironmentVariable("QUIVERFALL_BENCH_TYPES") == "1";

    public static void Start()
    {
        FrameProbe.Clear();
        FrameProbe.TimeTypes = ByType;
        FrameProbe.TimePhases = true;
    }

    /// <summary>Stops timing and answers the phases, in microseconds per frame.</summary>
    public static double[] Stop(int frames, out string? types)
    {
        FrameProbe.TimePhases = false;
        FrameProbe.TimeTypes = false;
        double per = 1e6 / Stopwatch.Frequency / Math.Max(1, frames);
        var us = FrameProbe.PhaseTicks.Select(t => t * per).ToArray();
        types = null;
        if (ByType)
        {
            var sb = new StringBuilder();
            foreach (var ((hook, type), (ticks, calls)) in FrameProbe.TypeTicks.OrderByDescending(kv => kv.Value.ticks).Take(25))
                sb.Append(CultureInfo.InvariantCulture, $"; {hook} {type.Name} {ticks * per:0.0} µs ({(double)calls / Math.Max(1, frames):0.0} calls)");
            types = sb.Length > 2 ? sb.ToString(2, sb.Length - 2) : "";
        }
        FrameProbe.Clear();
        return us;
    }

    public static string Describe(double[] us) =>
        string.Join(", ", Enum.GetValues<FrameProbe.Phase>().Select(p => string.Create(CultureInfo.InvariantCulture, $"{p} {us[(int)p]:0.0}")));
}
