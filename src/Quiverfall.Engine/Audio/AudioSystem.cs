namespace Quiverfall.Engine;

public interface IAudioBackend
{
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);
    void Play(AudioSource source, AudioClip clip);
    /// <summary>A streamed source has started a clip on its stream; the backend keeps pulling from it.</summary>
    void PlayStream(AudioSource source, LoopingStream stream, AudioClip clip);
    void Stop(AudioSource source);
    void SourceChanged(AudioSource source);
    /// <summary>Answers whether the backend knows; false leaves the source to judge by the clip's length.</summary>
    bool IsPlaying(AudioSource source, out bool playing);
    /// <summary>Whether anyone can hear it: content that only matters to the ear (minutes of music) can be skipped when not.</summary>
    bool Audible => true;
}

public readonly record struct PlayedSound(string clip, string source, bool oneShot, bool muted, float time);

/// <summary>The headless backend: plays nothing and remembers what would have played, for tests.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public readonly List<PlayedSound> Played = new();
    public int MaxKept = 4096;

    void Add(PlayedSound p) { if (Played.Count >= MaxKept) Played.RemoveRange(0, MaxKept / 2); Played.Add(p); }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
        => Add(new PlayedSound(clip.name, source.name, true, source.mute, Time.unscaledTime));
    public void Play(AudioSource source, AudioClip clip)
        => Add(new PlayedSound(clip.name, source.name, false, source.mute, Time.unscaledTime));
    public void PlayStream(AudioSource source, LoopingStream stream, AudioClip clip)
    {
        Add(new PlayedSound(clip.name, source.name, false, source.mute, Time.unscaledTime));
        // nothing pulls samples here, so a fade would never finish: let the old clips go now
        stream.DropFadingVoices();
    }
    public void Stop(AudioSource source) { }
    public void SourceChanged(AudioSource source) { }
    public bool IsPlaying(AudioSource source, out bool playing) { playing = false; return false; }
    public bool Audible => false;
}

public static class AudioSystem
{
    public static IAudioBackend Backend { get => _backend.Value; set => _backend.Value = value; }
    static readonly PerEngine<IAudioBackend> _backend = new(static () => new RecordingAudioBackend());
}
