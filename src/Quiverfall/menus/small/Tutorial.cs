namespace Quiverfall;

/// <summary>The how-to-play popup: a page of pictures and a page of controls; its content is laid out with the screen.</summary>
public class Tutorial : Behaviour
{
    public const string ControlsLabel = "CONTROLS", HowToLabel = "HOW TO PLAY";

    public Button? buClose;
    /// <summary>Turns between the two pages.</summary>
    public Button? buPage;
    public GameObject? objPageHowTo, objPageControls;

    protected override void Start()
    {
        buClose?.onClick.AddListener(() => SetButton(buClose));
        buPage?.onClick.AddListener(() => SetButton(buPage));
    }

    // every opening starts on the pictures
    protected override void OnEnable() => ShowPage(false);

    public bool ShowingControls => objPageControls != null && objPageControls.activeSelf;

    public void SetButton(Button? button)
    {
        if (button == null) return;
        if (button == buClose)
        {
            Setting.Click(TheSoundManager.SOUND.ui_click_next);
            TheUiManager.Instance?.HidePopup(TheUiManager.POP_UP.tutorial);
        }
        else if (button == buPage)
        {
            Setting.Click(TheSoundManager.SOUND.ui_click_next);
            ShowPage(!ShowingControls);
        }
    }

    void ShowPage(bool controls)
    {
        objPageHowTo?.SetActive(!controls);
        objPageControls?.SetActive(controls);
        if (buPage?.label != null) buPage.label.text = controls ? HowToLabel : ControlsLabel;
    }
}
