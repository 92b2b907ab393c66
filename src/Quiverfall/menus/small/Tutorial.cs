namespace Quiverfall;

/// <summary>The how-to-play popup; its pictures and captions are laid out with the screen.</summary>
public class Tutorial : Behaviour
{
    public Button? buClose;

    protected override void Start() => buClose?.onClick.AddListener(() => SetButton(buClose));

    public void SetButton(Button? button)
    {
        if (button == null || button != buClose) return;
        Setting.Click(TheSoundManager.SOUND.ui_click_next);
        TheUiManager.Instance?.HidePopup(TheUiManager.POP_UP.tutorial);
    }
}
