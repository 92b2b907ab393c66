using System.Runtime.CompilerServices;

namespace Quiverfall;

/// <summary>Linear attack, exponential decay, and a fade to zero over the last part.</summary>
internal struct SynthEnvelope
{
    private readonly int _attack;
    private readonly int _length;
    private readonly int _fade;
    private readonly float _decayMul;
    private int _i;
    private float _level;

    public SynthEnvelope(float attack, float decay, int length)
    {
        _attack = Math.Max(1, (int)(attack * SoundBank.SampleRate));
        _length = length;
        // The last fifth (at least 4 ms) fades out, so a layer never stops short while still loud.
        _fade = Math.Max(1, Math.Min(length / 2, Math.Max((int)(0.004f * SoundBank.SampleRate), length / 5)));
        _decayMul = decay > 0f ? MathF.Exp(-1f / (decay * SoundBank.SampleRate)) : 1f;
        _i = 0;
        _level = 1f;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        float a;
        if (_i < _attack)
        {
            a = (float)_i / _attack;
        }
        else
        {
            a = _level;
            _level *= _decayMul;
        }
        int left = _length - _i;
        if (left < _fade)
        {
            float k = (float)left / _fade;
            a *= k * k;
        }
        _i++;
        return a;
    }
}
