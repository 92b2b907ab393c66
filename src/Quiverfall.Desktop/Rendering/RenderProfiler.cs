using System.Diagnostics;
using System.Text;

namespace Quiverfall.Desktop;

/// <summary>
/// Where a frame's drawing goes, for tuning the renderer: time by section and counts of what costs under
/// software GL (batch flushes, texture switches, glyphs). The renderer and its draw batch report to one of
/// these when QUIVERFALL_RENDER_PROFILE=1; without it they hold none and report nothing.
/// </summary>
public sealed class RenderProfiler
{
    public static RenderProfiler? FromEnvironment() => Verbose ? new RenderProfiler() : null;

    /// <summary>QUIVERFALL_RENDER_PROFILE=1: also a line per texture painted, and the full report.</summary>
    public static readonly bool Verbose = Environment.GetEnvironmentVariable("QUIVERFALL_RENDER_PROFILE") == "1";

    /// <summary>Mean per frame of a counter since the last reset.</summary>
    public double Mean(Counter c) => _frames == 0 ? 0 : (double)_counts[(int)c] / _frames;

    public enum Section { Clear, Sprites, Trails, Particles, WorldText, Images, UiText, Overlay, Rasterise, Warmup, Swap, Count }
    public enum Counter { Sprites, Images, TextLines, Glyphs, TextureSwitches, BlendChanges, ScissorChanges, Rasterised, Flushes, StillKpx, SpriteKpx, ImageKpx, TextKpx, Count }

    readonly double[] _sectionUs = new double[(int)Section.Count];
    readonly long[] _counts = new long[(int)Counter.Count];
    readonly long[] _maxPerFrame = new long[(int)Counter.Count];
    readonly long[] _frameCounts = new long[(int)Counter.Count];
    readonly double[] _frameUs = new double[(int)Section.Count];
    readonly List<(double us, string what)> _worst = new();
    int _frames;
    long _frameStart;

    /// <summary>Marks the start of a frame's drawing, so the slowest frames can be told apart.</summary>
    public void BeginFrame() => _frameStart = Stopwatch.GetTimestamp();

    public static long Now() => Stopwatch.GetTimestamp();

    public void Add(Section s, long since)
    {
        double us = (Stopwatch.GetTimestamp() - since) * 1_000_000.0 / Stopwatch.Frequency;
        _sectionUs[(int)s] += us;
        _frameUs[(int)s] += us;
    }

    public void Count(Counter c, int n = 1) => _frameCounts[(int)c] += n;

    public void EndFrame()
    {
        _frames++;
        double total = (Stopwatch.GetTimestamp() - _frameStart) * 1_000_000.0 / Stopwatch.Frequency;
        var sb = new StringBuilder($"frame {_frames}: {total / 1000:0.00} ms");
        for (int i = 0; i < _frameUs.Length; i++) if (_frameUs[i] > 200) sb.Append($" {(Section)i} {_frameUs[i] / 1000:0.00}");
        if (_frameCounts[(int)Counter.Rasterised] > 0) sb.Append($" rasterised {_frameCounts[(int)Counter.Rasterised]}");
        _worst.Add((total, sb.ToString()));
        _worst.Sort((a, b) => b.us.CompareTo(a.us));
        if (_worst.Count > 8) _worst.RemoveAt(8);
        Array.Clear(_frameUs);
        for (int i = 0; i < _frameCounts.Length; i++)
        {
            _counts[i] += _frameCounts[i];
            _maxPerFrame[i] = Math.Max(_maxPerFrame[i], _frameCounts[i]);
            _frameCounts[i] = 0;
        }
    }

    public void Reset()
    {
        Array.Clear(_sectionUs);
        Array.Clear(_counts);
        Array.Clear(_maxPerFrame);
        Array.Clear(_frameCounts);
        _frames = 0;
        _worst.Clear();
    }

    public string Report()
    {
        var sb = new StringBuilder();
        int n = Math.Max(1, _frames);
        sb.Append($"render profile over {_frames} frames, mean per frame:");
        for (int i = 0; i < _sectionUs.Length; i++) sb.Append($" {(Section)i} {_sectionUs[i] / n / 1000:0.000} ms;");
        for (int i = 0; i < _counts.Length; i++) sb.Append($" {(Counter)i} {(double)_counts[i] / n:0.0} (max {_maxPerFrame[i]});");
        foreach (var (_, what) in _worst) sb.Append("\n  slowest ").Append(what);
        return sb.ToString();
    }
}
