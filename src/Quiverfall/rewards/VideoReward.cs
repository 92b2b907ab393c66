namespace Quiverfall;

/// <summary>The video-reward popup: four gift offers and a close button.</summary>
public class VideoReward : Behaviour
{
    public Button? buClose;
    public Button? buWacthAds1;
    public Button? buWacthAds2;
    public Button? buWacthAds3;
    public Button? buWacthAds4;

    protected override void Awake()
    {
        foreach (var b in new[] { buClose, buWacthAds1, buWacthAds2, buWacthAds3, buWacthAds4 })
        {
            var button = b;
            if (button != null) button.onClick.AddListener(() => SetButton(button));
        }
    }

    public void SetButton(Button _button)
    {
        TheSoundManager.Instance?.PlaySound(TheSoundManager.SOUND.ui_click_next);
        // a watch button's video is asked for by the offer on the same button
        if (_button == buClose) TheUiManager.Instance?.HidePopup(TheUiManager.POP_UP.video_reward);
    }
}
