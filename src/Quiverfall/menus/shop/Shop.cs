namespace Quiverfall;

/// <summary>The coin shop popup; its offers are buttons of their own, this only closes it.</summary>
public class Shop : Behaviour
{
    public Button? buClose;

    protected override void Start() => buClose?.onClick.AddListener(() => SetButton(buClose));

    public void SetButton(Button _button)
    {
        if (_button != buClose) return;
        TheSoundManager.Instance?.PlaySound(TheSoundManager.SOUND.ui_click_back);
        TheUiManager.Instance?.HidePopup(TheUiManager.POP_UP.shop);
    }
}
