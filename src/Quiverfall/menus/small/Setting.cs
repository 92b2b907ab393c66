/*
 * Drives the settings popup: the switches for music, sound and fullscreen, and the buttons that
 * lead to links, the menu scene, the bug report and the about popup. Start hooks every button to
 * SetButton, which clicks, acts and, for a switch, calls Refresh. Refresh redraws the switches
 * from the managers and the screen, which hold the real state; only the last drawn fullscreen
 * state is remembered here. Click and Info are also used by the about and rating popups.
 */
namespace Quiverfall;

/// <summary>The settings popup: music and sound switches, our links, the bug report and the about screen.</summary>
public class Setting : Behaviour
{
    public Button? buBack, buMenu, buMusic, buSound, buFacebook, buLikeUs, buReport, buAbout, buMoregame;
    /// <summary>The desktop's window or fullscreen switch: lit while fullscreen.</summary>
    public Button? buFullscreen;
    /// <summary>
    /// The fullscreen state last drawn by Refresh, compared with the real one in Update.
    /// </summary>
    bool _shownFullscreen;
    /// <summary>Label colour of a switch that is on; taken from the music label each time the popup opens.</summary>
    public Color m_ColorOfAudioText = Color.white;

    /// <summary>Optional on/off glyphs beside the switch labels.</summary>
    public Image? imaMusicIcon, imaSoundIcon;
    public Sprite? sprMusicOn, sprMusicOff, sprSoundOn, sprSoundOff;

    static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
    static readonly Color OffText = Color.white * 0.9f;

    protected override void Start()
    {
        // Buttons left unassigned are skipped by the null check inside the loop, so a layout may
        // omit some of them.
        foreach (var b in new[] { buBack, buMenu, buMusic, buSound, buFacebook, buLikeUs, buReport, buAbout, buMoregame, buFullscreen })
        {
            var button = b;
            button?.onClick.AddListener(() => SetButton(button));
        }
    }

    protected override void OnEnable()
    {
        var label = buMusic?.label;
        if (label != null) m_ColorOfAudioText = label.color;
        Refresh();
    }

    public void Refresh()
    {
        // A missing or destroyed manager counts as not muted, so its switch reads ON.
        bool musicOff = MusicManager.Instance != null && !MusicManager.Instance.IsDestroyed && MusicManager.Instance.Mute;
        bool soundOff = TheSoundManager.Instance != null && !TheSoundManager.Instance.IsDestroyed && TheSoundManager.Instance.Mute;
        ShowSwitch(buMusic, musicOff, "MUSIC OFF", "MUSIC ON", imaMusicIcon, sprMusicOff, sprMusicOn);
        ShowSwitch(buSound, soundOff, "SOUND OFF", "SOUND ON", imaSoundIcon, sprSoundOff, sprSoundOn);
        // Stored on every redraw; otherwise Update would see a difference and refresh again each
        // frame.
        _shownFullscreen = Screen.fullScreen;
        if (buFullscreen?.image != null) buFullscreen.image.color = _shownFullscreen ? Color.white : Grey;
    }

    // F11 switches too, also while the settings are open
    protected override void Update()
    {
        // Covers changes made outside this popup's own button, and redraws only when the state
        // differs.
        if (_shownFullscreen != Screen.fullScreen) Refresh();
    }

    /// <summary>
    /// Draws one switch. The parameter is the muted state, so true gives the grey button, the off
    /// text and the off glyph.
    /// </summary>
    void ShowSwitch(Button? button, bool off, string offText, string onText, Image? icon, Sprite? offIcon, Sprite? onIcon)
    {
        if (button == null) return;
        if (button.image != null) button.image.color = off ? Grey : Color.white;
        var label = button.label;
        if (label != null)
        {
            label.text = off ? offText : onText;
            label.color = off ? OffText : m_ColorOfAudioText;
        }
        // With no glyph assigned for the new state, the icon keeps the sprite it has.
        if (icon != null) icon.sprite = (off ? offIcon : onIcon) ?? icon.sprite;
    }

    public void SetButton(Button? button)
    {
        // Null would compare equal to any unassigned button below and trigger its branch.
        if (button == null) return;
        var ui = TheUiManager.Instance;
        if (button == buBack)
        {
            Click(TheSoundManager.SOUND.ui_click_back);
            ui?.HidePopup(TheUiManager.POP_UP.setting);
        }
        else if (button == buMusic)
        {
            Click(TheSoundManager.SOUND.ui_click_next);
            var music = MusicManager.Instance;
            // Flips the manager's own flag, which Refresh then reads back. With no manager the
            // click changes nothing and the switch stays ON.
            if (music != null && !music.IsDestroyed) music.Mute = !music.Mute;
            Refresh();
        }
        else if (button == buSound)
        {
            // clicks first, so switching the sound off is still heard
            Click(TheSoundManager.SOUND.ui_click_next);
            var sound = TheSoundManager.Instance;
            if (sound != null && !sound.IsDestroyed) sound.Mute = !sound.Mute;
            Refresh();
        }
        else if (button == buFacebook) { Click(TheSoundManager.SOUND.ui_click_next); ui?.LoadLink(Info.strFacebook); }
        else if (button == buMenu) { Click(TheSoundManager.SOUND.ui_click_next); ui?.LoadScene(TheUiManager.SCENE.Menu); }
        else if (button == buLikeUs) { Click(TheSoundManager.SOUND.ui_click_next); ui?.LoadLink(Info.strLinkLike); }
        else if (button == buReport) { Click(TheSoundManager.SOUND.ui_click_next); ui?.ReportEmail(); }
        else if (button == buAbout) { Click(TheSoundManager.SOUND.ui_click_next); ui?.ShowPopup(TheUiManager.POP_UP.about_us); }
        else if (button == buMoregame) { Click(TheSoundManager.SOUND.ui_click_next); ui?.LoadLink(Info.strLinkMoreGame); }
        else if (button == buFullscreen)
        {
            Click(TheSoundManager.SOUND.ui_click_next);
            // Asks for the opposite of the current screen state rather than of the drawn one. If
            // the screen changes only after the Refresh below, Update picks it up.
            FullscreenSetting.Set(!Screen.fullScreen);
            Refresh();
        }
    }

    /// <summary>
    /// Stays silent when there is no sound manager, so callers need no check of their own.
    /// </summary>
    internal static void Click(TheSoundManager.SOUND sound) => TheSoundManager.Instance?.PlaySound(sound);

    /// <summary>The game-information record, or an empty one while no data manager lives.</summary>
    internal static InfoGame Info =>
        TheDataManager.Instance != null && !TheDataManager.Instance.IsDestroyed ? TheDataManager.Instance.GAME_INFO : Empty;

    /// <summary>
    /// Lets the popups read links and contact texts without checking for a data manager first.
    /// </summary>
    static readonly InfoGame Empty = new();
}
