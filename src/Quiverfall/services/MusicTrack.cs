namespace Quiverfall;

/// <summary>When a track suits: the menu, an ordinary battle, or a boss battle.</summary>
public enum MusicMood
{
    Menu,
    Battle,
    Boss,
}

/// <summary>
/// One background track and the moment it is for. Its clip is made on first use, on a worker thread, so
/// music never holds up start-up; every caller gets the same task.
/// </summary>
public sealed class MusicTrack
{
    public readonly string name;
    public readonly MusicMood mood;
    readonly Func<AudioClip> _make;
    Task<AudioClip>? _made;
    readonly object _gate = new();

    public MusicTrack(string name, MusicMood mood, Func<AudioClip> make)
    {
        this.name = name;
        this.mood = mood;
        _make = make;
    }

    /// <summary>A track whose clip is ready now.</summary>
    public MusicTrack(AudioClip clip, MusicMood mood) : this(clip.name, mood, () => clip)
    {
        _made = Task.FromResult(clip);
        _given = true;
    }

    // a track handed its clip has nothing to make again, so it keeps it
    readonly bool _given;

    /// <summary>Whether the samples are there already (asking does not start making them).</summary>
    public bool IsReady { get { lock (_gate) return _made is { IsCompletedSuccessfully: true }; } }

    public Task<AudioClip> Load()
    {
        lock (_gate) return _made ??= Task.Run(_make);
    }

    /// <summary>Lets go of the samples (a voice still fading keeps its own hold); the next Load makes them again.</summary>
    public void Release()
    {
        lock (_gate)
            if (!_given && _made is { IsCompleted: true }) _made = null;
    }

    public override string ToString() => name;
}
