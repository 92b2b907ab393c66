namespace Quiverfall;

/// <summary>
/// How loud a clip sounds rather than how high its peak is: the signal is K-weighted (a high-pass
/// under the bass and a shelf that lifts the presence range, the way broadcast meters hear), then its
/// mean square is taken over 400 ms windows. Figures are in LUFS-like dB (0 = a full-scale square).
/// </summary>
public static class Loudness
{
    const int WindowMs = 400;
    const int HopMs = 10;

    /// <summary>The loudest 400 ms of the clip (a short effect counts as its energy spread over the window).</summary>
    public static double MomentaryMax(ReadOnlySpan<float> x, int sampleRate)
    {
        int hop = Math.Max(1, sampleRate * HopMs / 1000), perWindow = WindowMs / HopMs;
        var hops = HopEnergies(x, sampleRate, hop);
        double best = 0, window = 0;
        // Windows may hang over either end: a click shorter than the window is measured whole.
        for (int k = 0; k < hops.Length + perWindow; k++)
        {
            if (k < hops.Length) window += hops[k];
            if (k >= perWindow) window -= hops[k - perWindow];
            best = Math.Max(best, window);
        }
        return ToDb(best / (hop * perWindow));
    }

    /// <summary>
    /// The level of a long piece as a whole: 400 ms blocks every 100 ms, leaving out the silent ones
    /// and those 10 dB under the average, as a broadcast meter gates it.
    /// </summary>
    public static double Integrated(ReadOnlySpan<float> x, int sampleRate)
    {
        var blocks = BlockEnergies(x, sampleRate, overlapping: true);
        if (blocks.Length == 0) return MomentaryMax(x, sampleRate);
        return Gated(blocks);
    }

    static double Gated(double[] blocks)
    {
        var loud = blocks.Where(m => ToDb(m) > -70).ToList();
        if (loud.Count == 0) return -100;
        double gate = ToDb(loud.Average()) - 10;
        return ToDb(loud.Where(m => ToDb(m) > gate).Average());
    }

    /// <summary>
    /// <see cref="Integrated"/> for a piece that is heard a block at a time and never held whole: the same
    /// figure as measuring all the blocks fed to it at once (for a piece of at least 400 ms).
    /// </summary>
    public sealed class Meter
    {
        readonly int _hop;
        Biquad _shelf, _highPass;
        readonly List<double> _hops = new();
        double _energy;
        int _inHop;

        public Meter(int sampleRate)
        {
            _hop = sampleRate / 10;
            (_shelf, _highPass) = KWeighting(sampleRate);
        }

        public void Add(ReadOnlySpan<float> x)
        {
            foreach (float v in x)
            {
                double z = _highPass.Process(_shelf.Process(v));
                _energy += z * z;
                if (++_inHop == _hop) { _hops.Add(_energy); _energy = 0; _inHop = 0; }
            }
        }

        public double Integrated()
        {
            var hops = new List<double>(_hops);
            if (_inHop > 0) hops.Add(_energy);
            var o = new double[Math.Max(0, hops.Count - 3)];
            for (int k = 0; k < o.Length; k++) o[k] = (hops[k] + hops[k + 1] + hops[k + 2] + hops[k + 3]) / (4.0 * _hop);
            return Gated(o);
        }
    }

    static (Biquad shelf, Biquad highPass) KWeighting(int fs) =>
        (Biquad.HighShelf(fs, 1681.97, 3.9998, 0.70718), Biquad.HighPass(fs, 38.135, 0.50033));

    /// <summary>The loudness of each successive 400 ms block, for checking that a piece holds its level.</summary>
    public static double[] Blocks(ReadOnlySpan<float> x, int sampleRate) =>
        BlockEnergies(x, sampleRate, overlapping: false).Select(ToDb).ToArray();

    // Mean squares of 400 ms blocks, every 100 ms or end to end.
    static double[] BlockEnergies(ReadOnlySpan<float> x, int sampleRate, bool overlapping)
    {
        int hop = sampleRate / 10;
        var hops = HopEnergies(x, sampleRate, hop);
        int step = overlapping ? 1 : 4;
        var o = new List<double>();
        for (int k = 0; k + 4 <= hops.Length; k += step) o.Add((hops[k] + hops[k + 1] + hops[k + 2] + hops[k + 3]) / (4.0 * hop));
        return o.ToArray();
    }

    /// <summary>The loudness of a run of blocks taken together (their energies averaged, not their dB).</summary>
    public static double ToDbMean(ReadOnlySpan<double> blockDb)
    {
        double sum = 0;
        foreach (double db in blockDb) sum += Math.Pow(10, (db + 0.691) / 10);
        return ToDb(blockDb.Length > 0 ? sum / blockDb.Length : 0);
    }

    public static float Peak(ReadOnlySpan<float> x)
    {
        float m = 0f;
        foreach (float v in x) m = Math.Max(m, Math.Abs(v));
        return m;
    }

    public static float[] FromPcm(ReadOnlySpan<short> pcm)
    {
        var o = new float[pcm.Length];
        for (int i = 0; i < o.Length; i++) o[i] = pcm[i] / 32768f;
        return o;
    }

    public static double ToDb(double meanSquare) => meanSquare > 1e-12 ? -0.691 + 10 * Math.Log10(meanSquare) : -100;

    // Energy of the K-weighted signal in each run of `hop` samples (the last run may be short).
    static double[] HopEnergies(ReadOnlySpan<float> x, int fs, int hop)
    {
        var (shelf, highPass) = KWeighting(fs);
        var o = new double[(x.Length + hop - 1) / hop];
        for (int i = 0; i < x.Length; i++)
        {
            double z = highPass.Process(shelf.Process(x[i]));
            o[i / hop] += z * z;
        }
        return o;
    }

    struct Biquad
    {
        double b0, b1, b2, a1, a2, x1, x2, y1, y2;

        public double Process(double x)
        {
            double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            return y;
        }

        static Biquad Normalised(double b0, double b1, double b2, double a0, double a1, double a2) =>
            new() { b0 = b0 / a0, b1 = b1 / a0, b2 = b2 / a0, a1 = a1 / a0, a2 = a2 / a0 };

        public static Biquad HighShelf(int fs, double f0, double gainDb, double q)
        {
            double a = Math.Pow(10, gainDb / 40), w = 2 * Math.PI * f0 / fs, c = Math.Cos(w);
            double alpha = Math.Sin(w) / (2 * q), s = 2 * Math.Sqrt(a) * alpha;
            return Normalised(
                a * ((a + 1) + (a - 1) * c + s), -2 * a * ((a - 1) + (a + 1) * c), a * ((a + 1) + (a - 1) * c - s),
                (a + 1) - (a - 1) * c + s, 2 * ((a - 1) - (a + 1) * c), (a + 1) - (a - 1) * c - s);
        }

        public static Biquad HighPass(int fs, double f0, double q)
        {
            double w = 2 * Math.PI * f0 / fs, c = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
            return Normalised((1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + alpha, -2 * c, 1 - alpha);
        }
    }
}
