using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quiverfall;

/// <summary>
/// A loop of whole bars that notes are mixed into. Everything wraps around the end, note tails and
/// the reverb alike, so the finished track loops without a seam.
/// </summary>
internal sealed class MusicTrackBuilder
{
    private const float Fs = SoundBank.SampleRate;

    private readonly float[] _dry;
    private readonly float[] _send;
    private readonly double _samplesPerBeat;
    private readonly Dictionary<long, float[]> _cache = new();
    private SynthRandom _rng;

    public MusicTrackBuilder(int bpm, int beatsPerBar, int bars, uint seed)
    {
        _samplesPerBeat = Fs * 60.0 / bpm;
        int length = (int)Math.Round(_samplesPerBeat * beatsPerBar * bars);
        _dry = new float[length];
        _send = new float[length];
        _rng = new SynthRandom(seed);
    }

    public int SamplesOf(double beats) => (int)Math.Round(beats * _samplesPerBeat);

    /// <summary>A small random spread, for velocities and timing that breathe like players.</summary>
    public float Vary(float value, float spread) => value * (1f + spread * _rng.NextSigned());

    /// <summary>Renders once per key and hands back the same clip for every repeat of that note.</summary>
    public float[] Cached(long key, Func<float[]> render)
    {
        if (!_cache.TryGetValue(key, out float[]? clip))
        {
            clip = render();
            _cache[key] = clip;
        }
        return clip;
    }

    /// <summary>Mixes a clip in at a beat, with a send level to the reverb and a timing spread in ms.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Place(float[] clip, double beat, float gain, float send, float jitterMs = 0f)
    {
        int length = _dry.Length;
        int start = SamplesOf(beat);
        if (jitterMs > 0f)
        {
            start += (int)(_rng.NextSigned() * jitterMs * 0.001f * Fs);
        }
        int pos = ((start % length) + length) % length;
        float sendGain = gain * send;
        int i = 0;
        while (i < clip.Length)
        {
            int chunk = Math.Min(clip.Length - i, length - pos);
            var src = new ReadOnlySpan<float>(clip, i, chunk);
            AddScaled(_dry.AsSpan(pos, chunk), src, gain);
            AddScaled(_send.AsSpan(pos, chunk), src, sendGain);
            i += chunk;
            pos = 0;
        }
    }

    /// <summary>dst += src·gain, eight or so samples at a time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddScaled(Span<float> dst, ReadOnlySpan<float> src, float gain)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var d = MemoryMarshal.Cast<float, Vector<float>>(dst);
            var s = MemoryMarshal.Cast<float, Vector<float>>(src);
            var g = new Vector<float>(gain);
            for (int k = 0; k < d.Length; k++)
            {
                d[k] += s[k] * g;
            }
            i = d.Length * Vector<float>.Count;
        }
        for (; i < dst.Length; i++)
        {
            dst[i] += src[i] * gain;
        }
    }

    /// <summary>Adds the reverb and converts to PCM at the music's loudness in the mix.</summary>
    public short[] Finish(float reverbSize, float feedback, float damp, float wet)
    {
        var reverb = new SynthReverb(reverbSize, feedback, damp);
        // Prime the reverb with the end of the loop so the tail at the seam is already there at sample 0.
        int prime = Math.Min(_send.Length, (int)(3f * Fs));
        reverb.Run(_send, _send.Length - prime, prime, null, 0f);
        reverb.Run(_send, 0, _send.Length, _dry, wet);
        SynthOps.SetLoudness(_dry, SoundMix.MusicDb, b => Loudness.Integrated(b, SoundBank.SampleRate));
        return SynthOps.ToPcm(_dry);
    }
}
