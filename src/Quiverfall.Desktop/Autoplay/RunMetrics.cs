using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Quiverfall.Desktop;

/// <summary>
/// Frame figures of a stretch of play (one battle, or a whole run): frame time, managed bytes allocated on
/// the game thread, collections by generation and exceptions the engine saw. Only the frame itself is
/// measured, so our own bookkeeping between frames never shows up in the figures.
/// </summary>
public sealed class RunMetrics
{
    float[] _frameUs;
    int _frames;
    long _frameStart, _allocAtFrameStart, _allocated, _firstFrameAllocated;
    int _gen0, _gen1, _gen2, _exceptionsSeen, _exceptionsLogged;
    readonly Stopwatch _wall = new();

    public RunMetrics(int expectedFrames = 1 << 16) => _frameUs = new float[Math.Max(16, expectedFrames)];

    public int Frames => _frames;
    /// <summary>The last frame's time, in microseconds.</summary>
    public float LastFrameUs => _frames > 0 ? _frameUs[_frames - 1] : 0;
    public double WallSeconds => _wall.Elapsed.TotalSeconds;

    /// <summary>Starts counting from now: collections and exceptions are taken as differences from here.</summary>
    public void Begin()
    {
        _frames = 0;
        _allocated = 0;
        _firstFrameAllocated = 0;
        _gen0 = GC.CollectionCount(0);
        _gen1 = GC.CollectionCount(1);
        _gen2 = GC.CollectionCount(2);
        _exceptionsSeen = Runtime.ExceptionsSeen;
        _exceptionsLogged = Debug.ExceptionCount;
        _wall.Restart();
    }

    public void BeginFrame()
    {
        _allocAtFrameStart = GC.GetAllocatedBytesForCurrentThread();
        _frameStart = Stopwatch.GetTimestamp();
    }

    public void EndFrame()
    {
        long end = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _allocAtFrameStart;
        _allocated += bytes;
        if (_frames == 0) _firstFrameAllocated = bytes;
        Add((float)((end - _frameStart) * 1_000_000.0 / Stopwatch.Frequency));
    }

    /// <summary>Records one frame time measured elsewhere (the render benchmark times only the drawing).</summary>
    public void Add(float microseconds)
    {
        if (_frames == _frameUs.Length) Array.Resize(ref _frameUs, _frameUs.Length * 2);
        _frameUs[_frames++] = microseconds;
    }

    public void Stop() => _wall.Stop();

    public Figures Snapshot() => new()
    {
        Frames = _frames,
        MeanUs = Mean(_frameUs.AsSpan(0, _frames)),
        P99Us = Percentile(_frameUs.AsSpan(0, _frames), 0.99),
        BytesPerFrame = _frames > 0 ? (double)_allocated / _frames : 0,
        FirstFrameBytes = _firstFrameAllocated,
        LaterBytesPerFrame = _frames > 1 ? (double)(_allocated - _firstFrameAllocated) / (_frames - 1) : 0,
        Gen0 = GC.CollectionCount(0) - _gen0,
        Gen1 = GC.CollectionCount(1) - _gen1,
        Gen2 = GC.CollectionCount(2) - _gen2,
        // the engine logs what it catches, game code may log more: the larger count misses nothing
        Exceptions = Math.Max(Runtime.ExceptionsSeen - _exceptionsSeen, Debug.ExceptionCount - _exceptionsLogged),
        WallSeconds = _wall.Elapsed.TotalSeconds,
    };

    public static double Mean(ReadOnlySpan<float> values)
    {
        if (values.Length == 0) return 0;
        double sum = 0;
        foreach (var v in values) sum += v;
        return sum / values.Length;
    }

    /// <summary>The nearest-rank percentile: the smallest value that at least <paramref name="q"/> of the values do not exceed.</summary>
    public static double Percentile(ReadOnlySpan<float> values, double q)
    {
        if (values.Length == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(q * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public sealed class Figures
    {
        public int Frames;
        public double MeanUs, P99Us, BytesPerFrame, WallSeconds;
        /// <summary>A battle's first frame builds its scene; the frames after it are the steady state.</summary>
        public double FirstFrameBytes, LaterBytesPerFrame;
        public int Gen0, Gen1, Gen2, Exceptions;
    }

    /// <summary>Builds one JSON object on one line, fields in the order they are added.</summary>
    public sealed class JsonLine
    {
        readonly StringBuilder _sb = new("{");

        public JsonLine Add(string key, string value) { Key(key); Quote(value); return this; }
        public JsonLine Add(string key, long value) { Key(key); _sb.Append(value.ToString(CultureInfo.InvariantCulture)); return this; }
        public JsonLine Add(string key, bool value) { Key(key); _sb.Append(value ? "true" : "false"); return this; }

        public JsonLine Add(string key, double value, int decimals = 1)
        {
            Key(key);
            _sb.Append(double.IsFinite(value) ? Math.Round(value, decimals).ToString(CultureInfo.InvariantCulture) : "null");
            return this;
        }

        public JsonLine Figures(Figures f) =>
            Add("frames", f.Frames).Add("frame_us_mean", f.MeanUs).Add("frame_us_p99", f.P99Us).Add("bytes_per_frame", f.BytesPerFrame)
                .Add("gen0", f.Gen0).Add("gen1", f.Gen1).Add("gen2", f.Gen2).Add("exceptions", f.Exceptions);

        void Key(string key)
        {
            if (_sb.Length > 1) _sb.Append(',');
            Quote(key);
            _sb.Append(':');
        }

        void Quote(string s)
        {
            _sb.Append('"');
            foreach (char c in s)
            {
                switch (c)
                {
                    case '"': _sb.Append("\\\""); break;
                    case '\\': _sb.Append("\\\\"); break;
                    case '\n': _sb.Append("\\n"); break;
                    case '\r': _sb.Append("\\r"); break;
                    case '\t': _sb.Append("\\t"); break;
                    default:
                        if (c < 0x20) _sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                        else _sb.Append(c);
                        break;
                }
            }
            _sb.Append('"');
        }

        public override string ToString() => _sb.ToString() + "}";
    }
}
