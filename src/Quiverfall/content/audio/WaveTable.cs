using System.Runtime.CompilerServices;

namespace Quiverfall;

/// <summary>
/// One cycle of a fixed harmonic mix, so a rich voice costs a single interpolated lookup per
/// sample instead of one sine per harmonic. Read with the same 32-bit phase as <see cref="SineTable"/>.
/// </summary>
internal sealed class WaveTable
{
    private readonly float[] _data;
    private readonly int _shift;
    private readonly uint _fracMask;
    private readonly float _fracScale;

    /// <param name="weights">Amplitude of harmonic h at index h - 1.</param>
    /// <param name="bits">log2 of the table size; 10 is plenty up to about 16 harmonics.</param>
    public WaveTable(ReadOnlySpan<float> weights, int bits = 11)
    {
        int size = 1 << bits;
        _shift = 32 - bits;
        _fracMask = (1u << _shift) - 1;
        _fracScale = 1f / (1u << _shift);
        _data = new float[size + 1];
        for (int h = 1; h <= weights.Length; h++)
        {
            float w = weights[h - 1];
            if (w == 0f)
            {
                continue;
            }
            for (int i = 0; i <= size; i++)
            {
                _data[i] += w * SineTable.Sin(unchecked((uint)(i * h) << _shift));
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float At(uint phase)
    {
        float[] d = _data;
        uint i = phase >> _shift;
        float a = d[i];
        return a + (d[i + 1] - a) * ((phase & _fracMask) * _fracScale);
    }
}
