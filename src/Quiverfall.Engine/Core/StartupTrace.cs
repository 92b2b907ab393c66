using System.Collections.Concurrent;
using System.Diagnostics;

namespace Quiverfall.Engine;

/// <summary>
/// QUIVERFALL_STARTUP_TRACE=1: marks on the way to the first frames, each with the milliseconds since the process
/// started, its thread, and the JIT's work on that thread so far. Kept in memory and written to stderr in one go
/// (<see cref="Dump"/>), so writing them does not slow what they measure. Off, a mark costs one flag test.
/// </summary>
public static class StartupTrace
{
    public static readonly bool Enabled = Environment.GetEnvironmentVariable("QUIVERFALL_STARTUP_TRACE") == "1";

    readonly record struct Entry(long Ticks, string Thread, string What, long JitMethods, double JitMs, double CpuMs, int Gcs, double GcPauseMs);

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds, Nanoseconds; }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    // the calling thread's own CPU time: a phase that takes long without it was waiting
    static double ThreadCpuMs()
    {
        if (!OperatingSystem.IsLinux()) return double.NaN;
        try { return ClockGetTime(3, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : double.NaN; }
        catch (Exception) { return double.NaN; }
    }

    static readonly ConcurrentQueue<Entry> _entries = new();
    static double _startOffsetMs = double.NaN;
    static readonly long _origin = Stopwatch.GetTimestamp();

    public static void Mark(string what)
    {
        if (!Enabled) return;
        var t = Thread.CurrentThread;
        string name = t.Name ?? (t.IsThreadPoolThread ? "pool" : "thread") + "#" + Environment.CurrentManagedThreadId;
        _entries.Enqueue(new Entry(Stopwatch.GetTimestamp(), name, what,
            System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true),
            System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds, ThreadCpuMs(),
            GC.CollectionCount(0), GC.GetTotalPauseDuration().TotalMilliseconds));
    }

    /// <summary>Wall-clock time since the process started (0 when the process table cannot tell).</summary>
    public static double MillisecondsSinceProcessStart()
    {
        try { return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds; }
        catch (Exception) { return 0; }
    }

    /// <summary>Writes what was marked so far, in time order, and forgets it.</summary>
    public static void Dump(string heading)
    {
        if (!Enabled) return;
        if (double.IsNaN(_startOffsetMs))
        {
            // the process's start, in the origin's terms: the same clock the benchmarks count from
            _startOffsetMs = MillisecondsSinceProcessStart() - Stopwatch.GetElapsedTime(_origin).TotalMilliseconds;
        }
        var list = new List<Entry>();
        while (_entries.TryDequeue(out var e)) list.Add(e);
        if (list.Count == 0) return;
        list.Sort((a, b) => a.Ticks.CompareTo(b.Ticks));
        var w = new System.Text.StringBuilder();
        w.Append("[startup] ").Append(heading).Append(" (ms since the process started; cpu: that thread's CPU time so far; jit: methods compiled and ms on it so far; gc: collections and their pauses in all so far)\n");
        foreach (var e in list)
        {
            double ms = _startOffsetMs + (e.Ticks - _origin) * 1000.0 / Stopwatch.Frequency;
            w.Append(FormattableString.Invariant($"[startup] {ms,8:0.0}  {e.Thread,-14} {e.What}  (cpu {e.CpuMs:0}, jit {e.JitMethods} / {e.JitMs:0} ms, gc {e.Gcs} / {e.GcPauseMs:0} ms)\n"));
        }
        w.Append(FormattableString.Invariant($"[startup] gc {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, lock contentions {Monitor.LockContentionCount}, jit {System.Runtime.JitInfo.GetCompiledMethodCount()} methods / {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0} ms in all\n"));
        Console.Error.Write(w.ToString());
    }
}
