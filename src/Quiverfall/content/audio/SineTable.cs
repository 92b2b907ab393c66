using System.Runtime.CompilerServices;

namespace Quiverfall;

/// <summary>
/// Interpolated sine lookup on a 32-bit phase accumulator: the phase wraps by itself, so the
/// oscillator loops carry no float-to-int conversion, which dominated their cost.
/// </summary>
internal static class SineTable
{
    private const int Bits = 12;
    private const int Size = 1 << Bits;
    private const int FracBits = 32 - Bits;
    private const float FracScale = 1f / (1 << FracBits);

    /// <summary>Phase units per sample for 1 Hz; a whole turn is 2^32.</summary>
    public const float PhasePerHz = 4294967296f / SoundBank.SampleRate;

    /// <summary>A quarter turn, to read a cosine from the sine table.</summary>
    public const uint Quarter = 1u << 30;

    private static readonly float[] Table = Build();

    private static float[] Build()
    {
        var table = new float[Size + 1];
        for (int i = 0; i <= Size; i++)
        {
            table[i] = (float)Math.Sin(2.0 * Math.PI * i / Size);
        }
        return table;
    }

    /// <summary>Phase step per sample for a frequency below half the sample rate.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Step(float freq) => (uint)(int)(freq * PhasePerHz);

    /// <summary>sin(2π·phase/2^32).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sin(uint phase)
    {
        float[] t = Table;
        uint i = phase >> FracBits;
        float a = t[i];
        return a + (t[i + 1] - a) * ((phase & ((1u << FracBits) - 1)) * FracScale);
    }
}
