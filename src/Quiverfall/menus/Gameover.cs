namespace Quiverfall;

/// <summary>The game-over popup: replay, the menu, and a continue by video while enemies are left.</summary>
public class Gameover : Behaviour
{
    public Button? buWatched;
    public Button? buMenu;
    public Button? buReplay;
    public GameObject? objRevive;

    protected override void Awake()
    {
        foreach (var b in new[] { buWatched, buMenu, buReplay })
        {
            var button = b;
            if (button != null) button.onClick.AddListener(() => SetButton(button));
        }
    }

    protected override void OnEnable()
    {
        TheSoundManager.Instance?.PlaySound(TheSoundManager.SOUND.ui_gameover);
        MusicManager.Instance?.Stop();
        // enemies still to enter count as alive
        bool alive = TheLevel.Instance is { IsDestroyed: false } level && level.CheckEnemyAlive();
        objRevive?.SetActive(alive);
    }

    public void SetButton(Button _button)
    {
        var sound = TheSoundManager.Instance;
        if (_button == buWatched)
        {
            // the continue offer on the same button asks for the video
            sound?.PlaySound(TheSoundManager.SOUND.ui_click_next);
        }
        else if (_button == buReplay || _button == buMenu)
        {
            sound?.PlaySound(TheSoundManager.SOUND.ui_click_next);
            MusicManager.Instance?.Play();
            sound?.PlaySound(TheSoundManager.SOUND.ui_click_next);
            TheUiManager.Instance?.LoadScene(_button == buReplay ? TheUiManager.SCENE.Gameplay : TheUiManager.SCENE.Menu);
        }
    }

    /// <summary>The continue note without a video (its done button revives the archer); no control is bound to it.</summary>
    public void ShowContinueNote()
    {
        TheUiManager.Instance?.ShowPopup(TheUiManager.POP_UP.note);
        Note.SetNote(TheAdsManager.REWARED_VIDEO.continue_game.ToString());
    }
}
