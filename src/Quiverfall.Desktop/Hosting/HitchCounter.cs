using System.Globalization;

namespace Quiverfall.Desktop;

/// <summary>Frames that missed a 60 Hz refresh (over 16.7 ms from one frame's start to its picture), and the worst.</summary>
public sealed class HitchCounter
{
    public const double BudgetMs = 1000.0 / 60;
    public int Frames, Over;
    public double WorstMs;
    readonly List<double> _ms = new();

    public void Add(double microseconds)
    {
        double ms = microseconds / 1000;
        _ms.Add(ms);
        Frames++;
        if (ms > BudgetMs) Over++;
        WorstMs = Math.Max(WorstMs, ms);
    }

    /// <summary>How many frames took longer than <paramref name="ms"/> (a floor's worst frame, say).</summary>
    public int SlowerThan(double ms) => _ms.Count(x => x > ms);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Over} of {Frames} frames over 16.7 ms, the worst {WorstMs:0.00} ms");
}
