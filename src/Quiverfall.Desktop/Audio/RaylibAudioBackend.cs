using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quiverfall.Desktop;

/// <summary>
/// Plays clips through Raylib. Each clip becomes one Sound (kept on the clip) plus aliases, so one-shots of
/// the same clip overlap; a source's own clip plays on its own alias and is re-triggered while it loops.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    const int MaxVoicesPerClip = 8;

    readonly List<(AudioSource source, SoundVoice voice)> _voices = new();
    readonly HashSet<LoadedSound> _loaded = new();
    AudioSource? _streamSource;

    LoadedSound Load(AudioClip clip)
    {
        // a handle left by an earlier device is stale: load again
        if (clip.nativeHandle is LoadedSound lc && _loaded.Contains(lc)) return lc;
        lc = new LoadedSound();
        if (clip.samples.Length > 0 && clip.frequency > 0)
        {
            var wave = LoadWaveFromMemory(".wav", WaveFile.Encode(clip));
            if (IsWaveValid(wave))
            {
                lc.Sound = LoadSoundFromWave(wave);
                lc.Valid = IsSoundValid(lc.Sound);
                UnloadWave(wave);
            }
        }
        if (!lc.Valid) Debug.LogWarning($"audio: clip '{clip.name}' could not be loaded");
        clip.nativeHandle = lc;
        _loaded.Add(lc);
        return lc;
    }

    /// <summary>A voice of this clip that is free now; null when all are busy.</summary>
    static Sound? FreeVoice(LoadedSound lc)
    {
        if (!IsSoundPlaying(lc.Sound)) return lc.Sound;
        foreach (var a in lc.Aliases) if (!IsSoundPlaying(a)) return a;
        if (lc.Aliases.Count >= MaxVoicesPerClip) return null;
        var alias = LoadSoundAlias(lc.Sound);
        lc.Aliases.Add(alias);
        return alias;
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (source.mute) return;
        var lc = Load(clip);
        if (!lc.Valid) return;
        if (FreeVoice(lc) is not Sound s) return;
        SetSoundVolume(s, Math.Clamp(source.volume * volumeScale, 0f, 1f));
        PlaySound(s);
    }

    public void Play(AudioSource source, AudioClip clip)
    {
        Stop(source);
        var lc = Load(clip);
        if (!lc.Valid) return;
        // a source's own voice is a dedicated alias, so its one-shots never cut it off
        var s = LoadSoundAlias(lc.Sound);
        var v = new SoundVoice { Clip = clip, Sound = s, Looping = source.loop };
        _voices.Add((source, v));
        source.nativeVoice = v;
        SetSoundVolume(s, source.mute ? 0f : source.volume);
        PlaySound(s);
    }

    public void PlayStream(AudioSource source, LoopingStream stream, AudioClip clip)
    {
        _streamSource = source;
        if (!StreamPump.Attach(stream)) Debug.LogWarning($"audio: '{source.name}' cannot stream '{clip.name}', another source holds the stream");
    }

    public void Stop(AudioSource source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].source != source) continue;
            StopSound(_voices[i].voice.Sound);
            UnloadSoundAlias(_voices[i].voice.Sound);
            _voices.RemoveAt(i);
        }
        source.nativeVoice = null;
    }

    public void SourceChanged(AudioSource source)
    {
        if (source.nativeVoice is SoundVoice v) SetSoundVolume(v.Sound, source.mute ? 0f : source.volume);
    }

    public bool IsPlaying(AudioSource source, out bool playing)
    {
        playing = source.nativeVoice is SoundVoice v && (v.Looping || IsSoundPlaying(v.Sound));
        return true;
    }

    /// <summary>Once per frame: loops start again when they end; voices of destroyed sources stop.</summary>
    public void Update()
    {
        if (_streamSource != null && _streamSource.IsDestroyed)
        {
            StreamPump.Detach();
            _streamSource = null;
        }
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var (source, v) = _voices[i];
            if (source.IsDestroyed) { Stop(source); continue; }
            v.Looping = source.loop;
            if (v.Looping && !IsSoundPlaying(v.Sound)) PlaySound(v.Sound);
        }
    }

    /// <summary>Whether the clip has been turned into a playable sound.</summary>
    public static bool IsLoaded(AudioClip clip) => clip.nativeHandle is LoadedSound { Valid: true };

    /// <summary>How many voices are sounding now (one-shots and sources), for the log and tests.</summary>
    public int VoicesPlaying
    {
        get
        {
            int n = 0;
            foreach (var lc in _loaded)
            {
                if (!lc.Valid) continue;
                if (IsSoundPlaying(lc.Sound)) n++;
                foreach (var a in lc.Aliases) if (IsSoundPlaying(a)) n++;
            }
            foreach (var (_, v) in _voices) if (IsSoundPlaying(v.Sound)) n++;
            return n;
        }
    }

    public void Unload()
    {
        StreamPump.Detach();
        _streamSource = null;
        foreach (var (_, v) in _voices) { StopSound(v.Sound); UnloadSoundAlias(v.Sound); }
        _voices.Clear();
        foreach (var lc in _loaded)
        {
            foreach (var a in lc.Aliases) UnloadSoundAlias(a);
            lc.Aliases.Clear();
            if (lc.Valid) UnloadSound(lc.Sound);
            lc.Valid = false;
        }
        _loaded.Clear();
    }
}
