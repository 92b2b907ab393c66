namespace Quiverfall;

/// <summary>
/// Builds the managers that live for the whole run: the sound player, the music player and the popup
/// manager with its canvas. Called by the first scene; a later call makes copies that remove themselves.
/// </summary>
public static class PersistentServices
{
    /// <summary>The loading cover's alpha step per frame: opaque in 13 frames (before the scene changes at 0.25 s), gone 45 later.</summary>
    public const float LoadingFadeSpeed = 0.022f;

    static readonly Vector2 Reference = new(1920f, 1080f);
    // Covers reach past the 16:9 frame so no strip shows before the camera is letterboxed.
    static readonly Vector2 Cover = new(3840f, 2160f);

    public readonly record struct Services(TheUiManager ui, TheSoundManager sound, MusicManager music);

    /// <summary>
    /// Builders of the popups' own screens, by popup; each makes the popup's root object under the canvas.
    /// A popup without one gets a plain stand-in.
    /// </summary>
    public static Dictionary<TheUiManager.POP_UP, Func<Canvas, GameObject>> PopupScreens => _popupScreensOf.Value;
    static readonly PerEngine<Dictionary<TheUiManager.POP_UP, Func<Canvas, GameObject>>> _popupScreensOf = new(static () => new Dictionary<TheUiManager.POP_UP, Func<Canvas, GameObject>>());

    public static Services Create()
    {
        SoundContent.WarmUpEffects();
        Runtime.BeginBuild();
        try
        {
            return new Services(CreateUi(), CreateSound(), CreateMusic());
        }
        finally
        {
            Runtime.EndBuild();
        }
    }

    static TheSoundManager CreateSound()
    {
        var go = new GameObject("TheSoundManager");
        go.AddComponent<AudioSource>();
        var sound = go.AddComponent<TheSoundManager>();
        sound.UpdateSoundListAtFirstPlay();
        return sound;
    }

    static MusicManager CreateMusic()
    {
        var go = new GameObject("MusicManager");
        var source = go.AddComponent<AudioSource>();
        source.loop = true;
        // minutes of music are streamed, not loaded whole; the mix table already sets its level
        source.streamed = true;
        var music = go.AddComponent<MusicManager>();
        music.LIST_SOUND_TRACK = SoundContent.MusicList();
        return music;
    }

    static TheUiManager CreateUi()
    {
        var root = new GameObject("TheUiManager");
        var ui = root.AddComponent<TheUiManager>();
        var canvas = Ui.CreateCanvas("CanvasPopup", null, 20000);
        canvas.transform.SetParent(root.transform, false);
        ui.m_CanvasOfPopup = canvas;
        foreach (var p in Enum.GetValues<TheUiManager.POP_UP>())
        {
            var obj = p == TheUiManager.POP_UP.loading ? CreateLoadingCover(canvas)
                : PopupScreens.TryGetValue(p, out var build) ? build(canvas)
                : CreatePlaceholder(canvas, p);
            obj.SetActive(false);
            ui.LIST_POP_UP.Add(new TheUiManager.PopUp(p, obj));
        }
        return ui;
    }

    static GameObject CreateLoadingCover(Canvas canvas)
    {
        var image = Ui.CreatePanel(canvas, "loading", Vector2.Zero, Cover, Color.clear);
        image.raycastTarget = true;   // nothing under the cover can be pressed
        var loading = image.gameObject.AddComponent<Loading>();
        loading.imaLoading = image;
        loading.fSpeed = LoadingFadeSpeed;
        return image.gameObject;
    }

    // Stands in until the popup's own screen is built: a dimmed backdrop, its name and a way out.
    static GameObject CreatePlaceholder(Canvas canvas, TheUiManager.POP_UP popup)
    {
        var panel = Ui.CreatePanel(canvas, popup.ToString(), Vector2.Zero, Cover, Pal.PlaceholderDim);
        panel.raycastTarget = true;
        Ui.CreateText(panel, "Title", popup.ToString().ToUpperInvariant().Replace('_', ' '), new Vector2(0f, 120f), new Vector2(1200f, 160f), 96);
        var close = Ui.CreateButton(panel, "buClose", "CLOSE", new Vector2(0f, -140f), new Vector2(420f, 130f), () =>
        {
            TheSoundManager.Instance?.PlaySound(TheSoundManager.SOUND.ui_click_back);
            TheUiManager.Instance?.HidePopup(popup);
        }, color: Pal.PlaceholderButton);
        KeyScreen.AddTo(panel.gameObject, close, close);
        return panel.gameObject;
    }
}
