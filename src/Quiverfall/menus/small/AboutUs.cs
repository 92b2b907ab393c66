/*
 * Fills the about popup from the record in Setting.Info when it starts, then answers its three
 * buttons. Start hooks the buttons to SetButton, which clicks and then closes the popup or opens a
 * link through TheUiManager.
 */
namespace Quiverfall;

/// <summary>The about popup: our logo, address and contact, and two links.</summary>
public class AboutUs : Behaviour
{
    public const string LogoFolder = "Sprites/UI/";

    public Button? buBack, buLikeUs, buMoregame;
    public Image? imaLogo;
    public Text? txtContent;

    protected override void Start()
    {
        var info = Setting.Info;
        if (imaLogo != null)
        {
            var logo = LoadLogo(info.sprLogoPNG);
            // A blank id or a sprite that does not load leaves the image as it was built.
            if (logo != null) imaLogo.sprite = logo;
        }
        if (txtContent != null) txtContent.text = "Add: " + info.strAddress + "\n" + " Email: " + info.strEmailContact;
        foreach (var b in new[] { buBack, buLikeUs, buMoregame })
        {
            var button = b;
            button?.onClick.AddListener(() => SetButton(button));
        }
    }

    /// <summary>The record names its logo by sprite id, looked up among the UI sprites.</summary>
    public static Sprite? LoadLogo(string? id)
    {
        // An id "abc" is loaded as "Sprites/UI/abc"; a blank id never reaches the loader.
        if (string.IsNullOrWhiteSpace(id)) return null;
        return Resources.Load<Sprite>(LogoFolder + id);
    }

    public void SetButton(Button? button)
    {
        // Without this, null would equal an unassigned button field and run that button's action.
        if (button == null) return;
        var ui = TheUiManager.Instance;
        if (button == buBack)
        {
            Setting.Click(TheSoundManager.SOUND.ui_click_back);
            ui?.HidePopup(TheUiManager.POP_UP.about_us);
        }
        else if (button == buLikeUs) { Setting.Click(TheSoundManager.SOUND.ui_click_next); ui?.LoadLink(Setting.Info.strLinkLike); }
        else if (button == buMoregame) { Setting.Click(TheSoundManager.SOUND.ui_click_next); ui?.LoadLink(Setting.Info.strLinkMoreGame); }
    }
}
