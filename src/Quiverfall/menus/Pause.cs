namespace Quiverfall;

/// <summary>The pause popup: back to the battle, the menu, settings, replay and the tutorial.</summary>
public class Pause : Behaviour
{
    public Button? buBack;
    public Button? buMenu;
    public Button? buSetting;
    public Button? buReplay;
    public Button? buTutorial;

    protected override void Awake()
    {
        foreach (var b in new[] { buBack, buMenu, buSetting, buReplay, buTutorial })
        {
            var button = b;
            if (button != null) button.onClick.AddListener(() => SetButton(button));
        }
    }

    // game time stops through the popup event; the music is ours to stop
    protected override void OnEnable() => MusicManager.Instance?.Stop();

    public void SetButton(Button _button)
    {
        var sound = TheSoundManager.Instance;
        var ui = TheUiManager.Instance;
        if (_button == buBack)
        {
            sound?.PlaySound(TheSoundManager.SOUND.ui_click_back);
            MusicManager.Instance?.Play();
            ui?.HidePopup(TheUiManager.POP_UP.pause);
            return;
        }
        sound?.PlaySound(TheSoundManager.SOUND.ui_click_next);
        if (_button == buMenu) ui?.LoadScene(TheUiManager.SCENE.Menu);
        else if (_button == buReplay) ui?.LoadScene(TheUiManager.SCENE.Gameplay);
        else if (_button == buSetting) ui?.ShowPopup(TheUiManager.POP_UP.setting);
        else if (_button == buTutorial) ui?.ShowPopup(TheUiManager.POP_UP.tutorial);
    }
}
