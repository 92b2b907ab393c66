namespace Quiverfall.Engine;

/// <summary>
/// Plays clips: one-shots that overlap, and one assigned clip that can loop. A streamed source plays
/// its clip through a <see cref="LoopingStream"/> instead of loading it whole, which suits minutes of
/// music: the loop is sample-accurate, and Play and Stop can fade.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;
    /// <summary>Authored: play the clip as a stream (set before the first Play).</summary>
    public bool streamed;
    LoopingStream? _stream;
    float _volume = 1f;
    bool _mute;
    internal float _startedAt = float.NegativeInfinity;
    internal bool _playing;
    public object? nativeVoice { get; set; }

    public float volume { get => _volume; set { _volume = Mathf.Clamp01(value); Changed(); } }
    public bool mute { get => _mute; set { _mute = value; Changed(); } }

    /// <summary>The stream a streamed source plays through (made on first use, at the clip's rate).</summary>
    public LoopingStream? stream => _stream;

    void Changed()
    {
        if (_stream != null) _stream.Volume = _mute ? 0f : _volume;
        AudioSystem.Backend.SourceChanged(this);
    }

    public bool isPlaying
    {
        get
        {
            if (!_playing || clip == null) return false;
            if (_stream != null) return _playing = _stream.IsPlaying;
            if (loop) return true;
            if (!AudioSystem.Backend.IsPlaying(this, out var playing)) playing = Time.unscaledTime - _startedAt < clip.length;
            if (!playing) _playing = false;
            return playing;
        }
    }

    public void Play() => Play(0f);

    /// <summary>Plays the clip from its start; a streamed source fades it in and crossfades from what played.</summary>
    public void Play(float fadeInSeconds)
    {
        if (clip == null) return;
        _playing = true;
        _startedAt = Time.unscaledTime;
        if (!streamed)
        {
            AudioSystem.Backend.Play(this, clip);
            return;
        }
        _stream ??= new LoopingStream(clip.frequency) { Volume = _mute ? 0f : _volume };
        _stream.Play(clip, loop, fadeInSeconds);
        AudioSystem.Backend.PlayStream(this, _stream, clip);
    }

    public void Stop() => Stop(0f);

    /// <summary>Stops; a streamed source fades out over the given time.</summary>
    public void Stop(float fadeOutSeconds)
    {
        _playing = false;
        if (_stream != null) _stream.Stop(fadeOutSeconds);
        else AudioSystem.Backend.Stop(this);
    }

    public void Pause() => Stop();

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) return;
        AudioSystem.Backend.PlayOneShot(this, oneShot, volumeScale);
    }

    internal override void EngineEnable() { if (playOnAwake && clip != null && !_playing) Play(); }
    internal override void EngineDisable() { if (_playing) Stop(); }
}
