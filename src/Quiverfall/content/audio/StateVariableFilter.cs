using System.Runtime.CompilerServices;

namespace Quiverfall;

/// <summary>
/// Trapezoidal state-variable filter: stays stable while the cutoff sweeps, which most of our
/// whooshes and roars need.
/// </summary>
internal struct StateVariableFilter
{
    private float _k;
    private float _a1;
    private float _a2;
    private float _a3;
    private float _ic1;
    private float _ic2;

    public void Set(float cutoff, float q)
    {
        cutoff = Math.Clamp(cutoff, 10f, 0.45f * SoundBank.SampleRate);
        float g = MathF.Tan(MathF.PI * cutoff / SoundBank.SampleRate);
        _k = 1f / q;
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float input, FilterResponse mode)
    {
        float v3 = input - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return mode switch
        {
            FilterResponse.Low => v2,
            // Scaled by k so the band output peaks at unity whatever the Q.
            FilterResponse.Band => v1 * _k,
            _ => input - _k * v1 - v2,
        };
    }
}
