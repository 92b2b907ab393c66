using System.Collections;

namespace Quiverfall;

/// <summary>
/// Plays the sound effects as one-shots on one source. One instance lives for the whole run; its mute
/// switch is remembered in the "Sound" preference as "on" or "off".
/// </summary>
public class TheSoundManager : Behaviour
{
    public enum SOUND
    {
        ui_click_next = 0,
        ui_click_back = 1,
        ui_victory = 2,
        ui_gameover = 3,
        ui_highscore = 4,
        ui_show_popup = 5,
        ui_use_weapon = 6,
        ui_use_hat = 7,
        ui_use_shield = 8,
        ui_use_armor = 9,
        ui_step_coin = 10,
        ui_start_battle = 11,
        sfx_support_morehp = 12,
        sfx_support_freeze = 13,
        sfx_support_shield = 14,
        sfx_support_super_arrow = 15,
        sfx_coin = 16,
        sfx_throw_arrow = 17,
        sfx_hit_body = 18,
        sfx_headshot = 19,
        sfx_axe = 20,
        sfx_fireball = 21,
        sfx_weapon_hit_weapon = 22,
        sfx_weapon_hit_ground = 23,
        sfx_soldier_die = 24,
        sfx_ice_break = 25,
        sfx_human_die = 26,
        sfx_hit_enemy_ground = 27,
        sfx_explosion = 28,
        sfx_enemy_appear = 29,
        sfx_body_blood_8 = 30,
        sfx_body_blood_7 = 31,
        sfx_body_blood_6 = 32,
        sfx_body_blood_5 = 33,
        sfx_body_blood_4 = 34,
        sfx_body_blood_3 = 35,
        sfx_body_blood_2 = 36,
        sfx_body_blood_1 = 37,
        sfx_hit_hat = 38,
        sfx_hit_shield = 39,
        sfx_drop_hat = 40,
        sfx_drop_shield = 41,
        sfx_death = 42,
    }

    public struct SOUND_CONFIG
    {
        public SOUND eSound;
        public AudioClip? auAudioClip;

        public SOUND_CONFIG(SOUND sound, AudioClip? clip) { eSound = sound; auAudioClip = clip; }
    }

    public const string PrefKey = "Sound";

    public static TheSoundManager? Instance { get => _instanceOf.Value; set => _instanceOf.Value = value; }
    static readonly PerEngine<TheSoundManager?> _instanceOf = new();

    AudioSource? m_audioSource;
    public List<SOUND_CONFIG> LIST_SOUND = new();

    protected override void Awake()
    {
        if (Instance != null && !Instance.IsDestroyed && Instance != this)
        {
            // The one from the first scene stays; a copy from a later scene removes itself.
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
        m_audioSource = GetComponent<AudioSource>();
        Mute = PlayerPrefs.GetString(PrefKey) == "off";
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public bool Mute
    {
        get => m_audioSource != null && m_audioSource.mute;
        set
        {
            if (m_audioSource != null) m_audioSource.mute = value;
            PlayerPrefs.SetString(PrefKey, Mute ? "off" : "on");
            PlayerPrefs.Save();
            TheEventManager.PostGameEvent_OnSoundOnOff();
        }
    }

    /// <summary>Plays the effect at the member's position in the list; anything missing plays nothing.</summary>
    public void PlaySound(SOUND _sound)
    {
        if (Instance == null || Instance.IsDestroyed || m_audioSource == null) return;
        if (_fillAtFirstPlay) AutoUpdateSoundToList();
        int i = (int)_sound;
        if ((uint)i >= (uint)LIST_SOUND.Count) return;
        var clip = LIST_SOUND[i].auAudioClip;
        if (clip == null) return;
        m_audioSource.PlayOneShot(clip);
    }

    /// <summary>Plays after a wait in real time, so it also sounds while the game is paused.</summary>
    public void PlaySound(SOUND _sound, float delay)
    {
        if (!gameObject.activeInHierarchy) return;
        StartCoroutine(IePlaySound(_sound, delay));
    }

    IEnumerator IePlaySound(SOUND _sound, float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        PlaySound(_sound);
    }

    /// <summary>One of the eight body-hit sounds at random.</summary>
    public void PlayHumanHitWeapon()
    {
        int n = Random.Range(1, 9);
        PlaySound((SOUND)(38 - n));
    }

    /// <summary>Whether the clip assigned to the source (not a one-shot) is that member's.</summary>
    public bool CheckPlayingSound(SOUND _sound)
    {
        var clip = m_audioSource?.clip;
        return clip != null && clip.name == _sound.ToString();
    }

    bool _fillAtFirstPlay;

    /// <summary>
    /// <see cref="AutoUpdateSoundToList"/> at the first play instead of now: the clips are synthesised on workers from
    /// launch, and a manager made at start-up would wait for all of them (the first scene's services did, for up to
    /// half a second) when none is played before the menu.
    /// </summary>
    public void UpdateSoundListAtFirstPlay()
    {
        LIST_SOUND.Clear();
        _fillAtFirstPlay = true;
    }

    /// <summary>Rebuilds the list from the clips at "Sounds/" + member name, in enumeration order.</summary>
    public void AutoUpdateSoundToList()
    {
        _fillAtFirstPlay = false;
        LIST_SOUND.Clear();
        foreach (var s in Enum.GetValues<SOUND>())
            LIST_SOUND.Add(new SOUND_CONFIG(s, Resources.Load<AudioClip>("Sounds/" + s)));
        StartupTrace.Mark("sound list filled");
    }
}
