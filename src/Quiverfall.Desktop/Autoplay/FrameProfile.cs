using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;
using System.Runtime;
using System.Text;

namespace Quiverfall.Desktop;

/// <summary>
/// Why the slowest frames of a battle were slow: per frame, the methods compiled on the game thread and the
/// time spent compiling them, collections by generation and their pause, and the bytes allocated. Off unless
/// QUIVERFALL_FRAME_PROFILE is set: its value is how many of the slowest frames each battle prints to
/// standard error (any non-number means 12). QUIVERFALL_FRAME_PROFILE_NAMES=1 also names the methods each of
/// those frames compiled and the types it loaded, from the runtime's own events (which cost time themselves;
/// QUIVERFALL_FRAME_PROFILE_LINES caps the lines per frame, 80 by default).
/// </summary>
public sealed class FrameProfile
{
    public static FrameProfile? FromEnvironment()
    {
        var v = Environment.GetEnvironmentVariable("QUIVERFALL_FRAME_PROFILE");
        if (string.IsNullOrEmpty(v) || v == "0") return null;
        int n = int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var k) && k > 0 ? k : 12;
        return new FrameProfile(n, Environment.GetEnvironmentVariable("QUIVERFALL_FRAME_PROFILE_NAMES") == "1");
    }

    struct Sample
    {
        public float Us;
        public int Jitted, Gen0, Gen1, Gen2;
        public double JitMs, PauseMs;
        public long Bytes;
    }

    readonly int _show;
    readonly RuntimeEvents? _events;
    Sample[] _samples = new Sample[4096];
    int _count;
    long _jitCount, _gen0, _gen1, _gen2, _bytes;
    TimeSpan _jitTime, _pause;
    string _label = "";

    FrameProfile(int show, bool names)
    {
        _show = show;
        if (names) _events = new RuntimeEvents();
    }

    public void Begin(string label)
    {
        _label = label;
        _count = 0;
        _events?.Clear();
    }

    public void BeginFrame()
    {
        _jitCount = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        _jitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        _gen0 = GC.CollectionCount(0);
        _gen1 = GC.CollectionCount(1);
        _gen2 = GC.CollectionCount(2);
        _pause = GC.GetTotalPauseDuration();
        _bytes = GC.GetAllocatedBytesForCurrentThread();
        _events?.Mark(_count);
    }

    public void EndFrame(float us)
    {
        _events?.MarkEnd(_count);
        if (_count == _samples.Length) Array.Resize(ref _samples, _count * 2);
        _samples[_count++] = new Sample
        {
            Us = us,
            Jitted = (int)(System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - _jitCount),
            JitMs = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - _jitTime).TotalMilliseconds,
            Gen0 = GC.CollectionCount(0) - (int)_gen0,
            Gen1 = GC.CollectionCount(1) - (int)_gen1,
            Gen2 = GC.CollectionCount(2) - (int)_gen2,
            PauseMs = (GC.GetTotalPauseDuration() - _pause).TotalMilliseconds,
            Bytes = GC.GetAllocatedBytesForCurrentThread() - _bytes,
        };
    }

    public void Report(TextWriter to)
    {
        // the runtime's events arrive in batches, a little after they happen
        if (_events != null) Thread.Sleep(1500);
        var order = new int[_count];
        for (int i = 0; i < _count; i++) order[i] = i;
        Array.Sort(order, (a, b) => _samples[b].Us.CompareTo(_samples[a].Us));
        int jitted = 0, over2 = 0, gen0 = 0, gen1 = 0, gen2 = 0;
        double jitMs = 0;
        for (int i = 0; i < _count; i++)
        {
            var s = _samples[i];
            jitted += s.Jitted; jitMs += s.JitMs; gen0 += s.Gen0; gen1 += s.Gen1; gen2 += s.Gen2;
            if (s.Us > 2000) over2++;
        }
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"frame profile, {_label}: {_count} frames, {over2} over 2 ms; on the game thread {jitted} methods compiled in {jitMs:0.0} ms; collections gen0 {gen0}, gen1 {gen1}, gen2 {gen2}; {(GCSettings.IsServerGC ? "server" : "workstation")} GC; warm-up {JitWarmup.Prepared} methods ({JitWarmup.Compiled} compiled) in {JitWarmup.Milliseconds:0} ms\n");
        for (int k = 0; k < Math.Min(_show, _count); k++)
        {
            int i = order[k];
            var s = _samples[i];
            sb.Append(CultureInfo.InvariantCulture,
                $"  frame {i,5}: {s.Us / 1000.0,7:0.00} ms; jit {s.Jitted,3} methods {s.JitMs,6:0.00} ms; gc {s.Gen0}/{s.Gen1}/{s.Gen2} pause {s.PauseMs:0.00} ms; {s.Bytes,8} bytes\n");
            _events?.Describe(i, sb);
        }
        to.Write(sb.ToString());
        to.Flush();
    }

    /// <summary>
    /// Method compilations and type loads on the game thread. The runtime hands its events over late, on a
    /// thread of its own, so they are matched to frames by their time stamps.
    /// </summary>
    sealed class RuntimeEvents : EventListener
    {
        readonly object _gate = new();
        readonly List<(DateTime at, string what)> _events = new();
        DateTime[] _frameStart = new DateTime[4096], _frameEnd = new DateTime[4096];
        readonly int _gameThread = Environment.ProcessId;
        static readonly bool AllThreads = Environment.GetEnvironmentVariable("QUIVERFALL_FRAME_PROFILE_ALLTHREADS") == "1";
        static readonly int NameLimit = int.TryParse(Environment.GetEnvironmentVariable("QUIVERFALL_FRAME_PROFILE_LINES"), out var n) ? n : 80;

        public void Mark(int frame)
        {
            if (frame >= _frameStart.Length) { Array.Resize(ref _frameStart, frame * 2); Array.Resize(ref _frameEnd, frame * 2); }
            _frameStart[frame] = DateTime.UtcNow;
        }

        public void MarkEnd(int frame) => _frameEnd[frame] = DateTime.UtcNow;

        public void Clear()
        {
            lock (_gate) _events.Clear();
        }

        protected override void OnEventSourceCreated(EventSource source)
        {
            // JIT 0x10, type load 0x8000000000; verbose names the methods
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)(0x10 | 0x8000000000));
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.OSThreadId != _gameThread && !AllThreads) return;
            string? what = e.EventName switch
            {
                "MethodJittingStarted_V1" => "jit " + Arg(e, "MethodNamespace") + "::" + Arg(e, "MethodName"),
                "MethodLoadVerbose_V2" or "MethodLoadVerbose_V1" => "loaded " + Arg(e, "MethodNamespace") + "::" + Arg(e, "MethodName") + " flags " + Arg(e, "MethodFlags"),
                "TypeLoadStop" => "type " + Arg(e, "TypeName"),
                "R2RGetEntryPoint" => "r2r " + Arg(e, "MethodNamespace") + "::" + Arg(e, "MethodName"),
                _ => null,
            };
            if (what == null) return;
            if (AllThreads) what = $"[{e.OSThreadId} {Arg(e, "MethodID")}] {what}";
            lock (_gate) _events.Add((e.TimeStamp.ToUniversalTime(), what));
        }

        static string Arg(EventWrittenEventArgs e, string name)
        {
            if (e.PayloadNames == null || e.Payload == null) return "?";
            int i = e.PayloadNames.IndexOf(name);
            return i >= 0 ? e.Payload[i]?.ToString() ?? "" : "?";
        }

        public void Describe(int frame, StringBuilder sb)
        {
            DateTime from = _frameStart[frame], to = _frameEnd[frame];
            int shown = 0, more = 0;
            lock (_gate)
                foreach (var (at, what) in _events)
                {
                    if (at < from || at > to) continue;
                    if (shown++ < NameLimit) sb.Append("      ").Append(what).Append('\n');
                    else more++;
                }
            if (more > 0) sb.Append(CultureInfo.InvariantCulture, $"      ... {more} more\n");
        }
    }
}
