namespace Quiverfall.Engine;

/// <summary>
/// A voice for long clips that are streamed rather than loaded whole: it hands out samples on request,
/// wraps a looping clip from its last sample straight to its first (no gap, no re-trigger), fades in
/// and out over a given time, and crossfades when a new clip starts over a playing one. The host's
/// audio thread pulls with <see cref="Read(Span{float})"/>; the game changes it from the main thread,
/// so every change takes the same short lock. A streamed clip (<see cref="AudioClip.stream"/>) is made
/// by this same reader as it goes, a block at a time, so it is never held whole.
/// </summary>
public sealed class LoopingStream
{
    /// <summary>How long a playing clip takes to give way to a new one.</summary>
    public const float CrossFadeSeconds = 0.2f;
    // Volume and mute changes glide over this long, so flipping them never clicks.
    const float VolumeGlideSeconds = 0.01f;

    sealed class Voice
    {
        public required AudioClip Clip;
        public required bool Loop;
        public SampleReader? Reader;
        public int Position;
        public float Gain;
        public float Step;     // gain change per sample while fading
        public bool Leaving;   // fading to silence, then dropped
    }

    readonly object _gate = new();
    readonly List<Voice> _voices = new();
    float _volume = 1f, _volumeNow = 1f;

    public LoopingStream(int sampleRate) { SampleRate = sampleRate; }

    public int SampleRate { get; }

    /// <summary>The clip that is playing or fading in (not one on its way out).</summary>
    public AudioClip? Current { get { lock (_gate) return Live()?.Clip; } }

    public bool IsPlaying { get { lock (_gate) return Live() != null; } }

    /// <summary>Whether anything is still audible, fading voices included.</summary>
    public bool IsSounding { get { lock (_gate) return _voices.Count > 0; } }

    /// <summary>How many clips are sounding, those fading out included.</summary>
    public int Voices { get { lock (_gate) return _voices.Count; } }

    /// <summary>Output volume (0 with mute); applied with a short glide.</summary>
    public float Volume { get { lock (_gate) return _volume; } set { lock (_gate) _volume = Math.Clamp(value, 0f, 1f); } }

    /// <summary>Where the current clip is, in samples from its start.</summary>
    public int Position { get { lock (_gate) return Live()?.Position ?? 0; } }

    // asked every frame by the game: a plain loop, no allocation
    Voice? Live()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (!_voices[i].Leaving) return _voices[i];
        return null;
    }

    /// <summary>Starts the clip from its beginning, fading in; whatever plays now fades out meanwhile.</summary>
    public void Play(AudioClip clip, bool loop, float fadeInSeconds)
    {
        if (clip.samplesCount == 0) return;
        if (clip.frequency != SampleRate || clip.channels != 1)
            throw new ArgumentException($"the stream plays mono {SampleRate} Hz; '{clip.name}' is {clip.channels} channel(s) at {clip.frequency} Hz");
        lock (_gate)
        {
            // Voices on their way out are dropped by the reader; with nobody reading (headless) keep
            // only the last few so they cannot pile up.
            while (_voices.Count >= 4 && _voices.FindIndex(v => v.Leaving) is int old and >= 0) _voices.RemoveAt(old);
            FadeAllOut(CrossFadeSeconds);
            int fade = Samples(fadeInSeconds);
            _voices.Add(new Voice { Clip = clip, Loop = loop, Reader = clip.stream?.Open(), Gain = fade > 0 ? 0f : 1f, Step = fade > 0 ? 1f / fade : 0f });
        }
    }

    /// <summary>Drops the voices on their way out at once: for a host that never reads, so nothing is heard anyway.</summary>
    public void DropFadingVoices()
    {
        lock (_gate) _voices.RemoveAll(v => v.Leaving);
    }

    /// <summary>Fades everything out over the given time (0 stops at once).</summary>
    public void Stop(float fadeOutSeconds)
    {
        lock (_gate)
        {
            if (fadeOutSeconds <= 0f) _voices.Clear();
            else FadeAllOut(fadeOutSeconds);
        }
    }

    void FadeAllOut(float seconds)
    {
        int n = Math.Max(1, Samples(seconds));
        foreach (var v in _voices)
        {
            // a voice already leaving keeps the quicker of its own fade and the new one
            float step = -v.Gain / n;
            if (!v.Leaving || step < v.Step) v.Step = step;
            v.Leaving = true;
        }
    }

    int Samples(float seconds) => (int)MathF.Round(Math.Max(0f, seconds) * SampleRate);

    /// <summary>Fills the buffer with the next samples (silence where nothing plays) and moves on.</summary>
    public void Read(Span<float> dst)
    {
        dst.Clear();
        lock (_gate)
        {
            foreach (var v in _voices) Mix(v, dst);
            _voices.RemoveAll(v => (v.Leaving && v.Gain <= 0f) || (!v.Loop && v.Position >= v.Clip.samplesCount));
            float glide = 1f / Math.Max(1, SampleRate * VolumeGlideSeconds);
            for (int i = 0; i < dst.Length; i++)
            {
                if (_volumeNow != _volume)
                    _volumeNow = _volumeNow < _volume ? Math.Min(_volume, _volumeNow + glide) : Math.Max(_volume, _volumeNow - glide);
                dst[i] *= _volumeNow;
            }
        }
    }

    /// <summary>The same as 16-bit samples, for hosts that take PCM.</summary>
    public void Read(Span<short> dst)
    {
        Span<float> chunk = stackalloc float[512];
        while (dst.Length > 0)
        {
            int n = Math.Min(chunk.Length, dst.Length);
            Read(chunk[..n]);
            for (int i = 0; i < n; i++) dst[i] = (short)Math.Clamp(MathF.Round(chunk[i] * 32767f), -32767f, 32767f);
            dst = dst[n..];
        }
    }

    // what a streamed voice made for this read, before its gain
    float[] _made = Array.Empty<float>();

    void Mix(Voice v, Span<float> dst)
    {
        if (v.Reader != null)
        {
            MixMade(v, dst);
            return;
        }
        var samples = v.Clip.samples;
        int length = samples.Length;
        const float scale = 1f / 32767f;
        for (int i = 0; i < dst.Length; i++)
        {
            if (v.Position >= length)
            {
                if (!v.Loop) return;
                v.Position = 0;   // straight on into the first sample: the loop has no seam
            }
            if (v.Step != 0f)
            {
                v.Gain += v.Step;
                if (v.Gain >= 1f) { v.Gain = 1f; v.Step = 0f; }
                else if (v.Gain <= 0f) { v.Gain = 0f; v.Step = 0f; if (v.Leaving) return; }
            }
            dst[i] += samples[v.Position++] * scale * v.Gain;
        }
    }

    void MixMade(Voice v, Span<float> dst)
    {
        int length = v.Clip.samplesCount;
        int n = v.Loop ? dst.Length : Math.Min(dst.Length, length - v.Position);
        if (n <= 0) return;
        if (_made.Length < n) _made = new float[Math.Max(n, 1024)];
        var made = _made.AsSpan(0, n);
        v.Reader!.Read(made);
        for (int i = 0; i < n; i++)
        {
            if (v.Position >= length) v.Position = 0;   // the reader runs straight on into the first sample
            v.Position++;
            if (v.Step != 0f)
            {
                v.Gain += v.Step;
                if (v.Gain >= 1f) { v.Gain = 1f; v.Step = 0f; }
                else if (v.Gain <= 0f) { v.Gain = 0f; v.Step = 0f; if (v.Leaving) return; }
            }
            dst[i] += made[i] * v.Gain;
        }
    }
}
