namespace Quiverfall;

/// <summary>
/// Plays the background music on its own streamed source: a random track among those that suit the
/// moment (the menu, a battle, a boss battle), looped without a seam, faded in when it starts and out
/// when it stops. One instance lives for the whole run; its mute switch is remembered in the "Music"
/// preference as "on" or "off".
/// </summary>
public class MusicManager : Behaviour
{
    public const string PrefKey = "Music";
    public const float FadeInSeconds = 0.6f;
    public const float FadeOutSeconds = 0.2f;
    const float SettledFrameSeconds = 0.05f;

    public static MusicManager? Instance { get => _instanceOf.Value; set => _instanceOf.Value = value; }
    static readonly PerEngine<MusicManager?> _instanceOf = new();

    AudioSource? m_audioSource;
    public List<MusicTrack> LIST_SOUND_TRACK = new();

    /// <summary>The moment the scenes last asked music for.</summary>
    public MusicMood mood = MusicMood.Menu;

    // The track asked for: playing, or still being made and started the first frame it is ready.
    MusicTrack? _wanted;
    // The battle track the menu has already started making, so a battle begins with its music.
    MusicTrack? _nextBattle;
    bool _sceneAsked;
    // The choice of track is the music's own: it never moves the game's seeded generator.
    readonly System.Random _pick = new();

    protected override void Awake()
    {
        if (Instance != null && !Instance.IsDestroyed && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
        m_audioSource = GetComponent<AudioSource>();
        Mute = PlayerPrefs.GetString(PrefKey) == "off";
        Play(asked: false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        var wanted = _wanted;
        if (wanted == null || m_audioSource == null) return;
        if (m_audioSource.clip?.name == wanted.name && m_audioSource.isPlaying)
        {
            if (_nextBattle is { IsReady: false } next && CanMake) next.Load();
            return;
        }
        if (!wanted.IsReady && !CanMake) return;
        var made = wanted.Load();
        if (!made.IsCompleted) return;
        if (!made.IsCompletedSuccessfully)
        {
            _wanted = null;
            Debug.LogException(made.Exception?.GetBaseException() ?? new InvalidOperationException("music synthesis failed"));
            return;
        }
        Start(made.Result);
    }

    // Making a track (its notes, and measuring its level) takes a core for half a second or so: not until a scene has asked for music and its
    // frames run smoothly, so the start-up and a scene's build keep the cores to themselves.
    bool CanMake => _sceneAsked && Time.frameCount >= 2 && Time.unscaledDeltaTime < SettledFrameSeconds;

    public bool Mute
    {
        get => m_audioSource != null && m_audioSource.mute;
        set
        {
            if (m_audioSource != null) m_audioSource.mute = value;
            PlayerPrefs.SetString(PrefKey, Mute ? "off" : "on");
            PlayerPrefs.Save();
        }
    }

    /// <summary>Plays music for this moment: keeps a track that suits it, otherwise starts a random one that does.</summary>
    public void Play(MusicMood moment)
    {
        mood = moment;
        Play();
    }

    /// <summary>Starts a random track unless one that suits the moment is playing (it carries on across scenes).</summary>
    public void Play() => Play(asked: true);

    void Play(bool asked)
    {
        _sceneAsked |= asked;
        if (_wanted != null && Suits(_wanted)) return;
        StartRandom();
    }

    /// <summary>Starts a random track for the moment even over a playing one, which fades out meanwhile.</summary>
    public void PlayHard()
    {
        _sceneAsked = true;
        StartRandom();
    }

    void StartRandom()
    {
        if (m_audioSource == null) return;
        if (LIST_SOUND_TRACK.Count == 0)
        {
            Debug.LogError("MusicManager: LIST_SOUND_TRACK is empty, there is no track to play");
            return;
        }
        var track = mood == MusicMood.Battle && _nextBattle != null && LIST_SOUND_TRACK.Contains(_nextBattle) ? _nextBattle : Pick(mood);
        if (mood == MusicMood.Battle) _nextBattle = null;
        _wanted = track;
        if (track.IsReady) Start(track.Load().Result);
        else if (CanMake) track.Load();
        // either way Update starts it the first frame it is ready
    }

    /// <summary>Fades the music out (or drops a track still being made).</summary>
    public void Stop()
    {
        _wanted = null;
        m_audioSource?.Stop(FadeOutSeconds);
    }

    bool Suits(MusicTrack track) => track.mood == mood || !LIST_SOUND_TRACK.Any(t => t.mood == mood);

    MusicTrack Pick(MusicMood moment)
    {
        var fitting = LIST_SOUND_TRACK.Where(t => t.mood == moment).ToList();
        if (fitting.Count == 0) fitting = LIST_SOUND_TRACK;
        return fitting[_pick.Next(fitting.Count)];
    }

    void Start(AudioClip clip)
    {
        m_audioSource!.clip = clip;
        m_audioSource.Play(FadeInSeconds);
        // From the menu a battle is one press away: have its track made before it is asked for.
        // (Update makes it once the frames run smoothly.)
        if (mood == MusicMood.Menu && _nextBattle == null && LIST_SOUND_TRACK.Any(t => t.mood == MusicMood.Battle))
            _nextBattle = Pick(MusicMood.Battle);
        // A track's notes are several megabytes: keep the menu's, the one playing and the one made ahead.
        foreach (var t in LIST_SOUND_TRACK)
            if (t.mood != MusicMood.Menu && t != _wanted && t != _nextBattle) t.Release();
    }
}
