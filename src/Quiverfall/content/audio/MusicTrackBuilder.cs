namespace Quiverfall;

/// <summary>
/// A loop of whole bars that notes are placed in, written down as a <see cref="MusicScore"/>: each distinct
/// note once, and where it falls. Everything wraps around the end, note tails and the reverb alike, so the
/// finished track loops without a seam.
/// </summary>
internal sealed class MusicTrackBuilder
{
    private const float Fs = SoundBank.SampleRate;

    private readonly int _length;
    private readonly double _samplesPerBeat;
    private readonly Dictionary<long, float[]> _cache = new();
    private readonly Dictionary<float[], int> _clipIndex = new(ReferenceEqualityComparer.Instance);
    private readonly List<short[]> _clips = new();
    private readonly List<float> _scales = new();
    private readonly List<MusicScore.Note> _notes = new();
    private SynthRandom _rng;

    public MusicTrackBuilder(int bpm, int beatsPerBar, int bars, uint seed)
    {
        _samplesPerBeat = Fs * 60.0 / bpm;
        _length = (int)Math.Round(_samplesPerBeat * beatsPerBar * bars);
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

    /// <summary>Places a clip at a beat, with a send level to the reverb and a timing spread in ms.</summary>
    public void Place(float[] clip, double beat, float gain, float send, float jitterMs = 0f)
    {
        int start = SamplesOf(beat);
        if (jitterMs > 0f)
        {
            start += (int)(_rng.NextSigned() * jitterMs * 0.001f * Fs);
        }
        int pos = ((start % _length) + _length) % _length;
        _notes.Add(new MusicScore.Note(Index(clip), pos, gain, gain * send));
    }

    // Each distinct clip is kept once, in 16 bits scaled to its own peak.
    private int Index(float[] clip)
    {
        if (_clipIndex.TryGetValue(clip, out int index))
        {
            return index;
        }
        float peak = Loudness.Peak(clip);
        float scale = peak > 0f ? peak / 32767f : 0f;
        var pcm = new short[clip.Length];
        if (scale > 0f)
        {
            for (int i = 0; i < clip.Length; i++)
            {
                pcm[i] = (short)MathF.Round(clip[i] / scale);
            }
        }
        index = _clips.Count;
        _clips.Add(pcm);
        _scales.Add(scale);
        _clipIndex[clip] = index;
        return index;
    }

    /// <summary>The score, with its reverb, at the music's loudness in the mix.</summary>
    public MusicScore Finish(float reverbSize, float feedback, float damp, float wet) =>
        new(_clips.ToArray(), _scales.ToArray(), _notes.ToArray(), _length, new SynthReverb(reverbSize, feedback, damp), wet, SoundMix.MusicDb);
}
