namespace Quiverfall.Engine;

/// <summary>Plays clips: one-shots that overlap, and one assigned clip that can loop.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;
    float _volume = 1f;
    bool _mute;
    internal float _startedAt = float.NegativeInfinity;
    internal bool _playing;
    public object? nativeVoice { get; set; }

    public float volume { get => _volume; set { _volume = Mathf.Clamp01(value); AudioSystem.Backend.SourceChanged(this); } }
    public bool mute { get => _mute; set { _mute = value; AudioSystem.Backend.SourceChanged(this); } }

    public bool isPlaying
    {
        get
        {
            if (!_playing || clip == null) return false;
            if (loop) return true;
            if (!AudioSystem.Backend.IsPlaying(this, out var playing)) playing = Time.unscaledTime - _startedAt < clip.length;
            if (!playing) _playing = false;
            return playing;
        }
    }

    public void Play()
    {
        if (clip == null) return;
        _playing = true;
        _startedAt = Time.unscaledTime;
        AudioSystem.Backend.Play(this, clip);
    }

    public void Stop()
    {
        _playing = false;
        AudioSystem.Backend.Stop(this);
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
