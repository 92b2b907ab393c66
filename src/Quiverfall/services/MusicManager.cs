namespace Quiverfall;

/// <summary>
/// Plays a random background track on its own looping source. One instance lives for the whole run;
/// its mute switch is remembered in the "Music" preference as "on" or "off".
/// </summary>
public class MusicManager : Behaviour
{
    public const string PrefKey = "Music";

    public static MusicManager? Instance;

    AudioSource? m_audioSource;
    public List<AudioClip> LIST_SOUND_TRACK = new();

    /// <summary>
    /// Tracks still being synthesised off the main thread. They join the list on the first frame after
    /// they are done, and a Play asked for meanwhile starts then, so start-up does not wait for them.
    /// </summary>
    public Task<AudioClip[]>? tracksInProgress;
    bool _playWhenReady;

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
        Play();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        var pending = tracksInProgress;
        if (pending == null || !pending.IsCompleted) return;
        tracksInProgress = null;
        if (pending.IsCompletedSuccessfully) LIST_SOUND_TRACK.AddRange(pending.Result);
        else Debug.LogException(pending.Exception?.GetBaseException() ?? new InvalidOperationException("music synthesis failed"));
        if (_playWhenReady)
        {
            _playWhenReady = false;
            Play();
        }
    }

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

    /// <summary>Starts a random track unless one is playing (a running track carries on across scenes).</summary>
    public void Play()
    {
        if (m_audioSource != null && m_audioSource.isPlaying) return;
        PlayHard();
    }

    /// <summary>Starts a random track even over a playing one.</summary>
    public void PlayHard()
    {
        if (m_audioSource == null) return;
        if (LIST_SOUND_TRACK.Count == 0)
        {
            if (tracksInProgress != null) { _playWhenReady = true; return; }
            Debug.LogError("MusicManager: LIST_SOUND_TRACK is empty, there is no track to play");
            return;
        }
        int i = Random.Range(0, LIST_SOUND_TRACK.Count);
        m_audioSource.Stop();
        m_audioSource.clip = LIST_SOUND_TRACK[i];
        m_audioSource.Play();
    }

    public void Stop()
    {
        _playWhenReady = false;
        m_audioSource?.Stop();
    }
}
