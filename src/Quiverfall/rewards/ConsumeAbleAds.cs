namespace Quiverfall;

/// <summary>An offer button: a rewarded video for the reward named by <see cref="_rewardString"/>.</summary>
public class ConsumeAbleAds : Behaviour
{
    public const int FreeGemCoins = 2000;

    /// <summary>The member name of the offer's <see cref="TheAdsManager.REWARED_VIDEO"/> kind.</summary>
    public string _rewardString = "";

    /// <summary>Makes a button an offer for a reward kind ("free_gem", "gift_1", …).</summary>
    public static ConsumeAbleAds AddTo(Button _button, string _reward)
    {
        var offer = _button.gameObject.AddComponent<ConsumeAbleAds>();
        offer._rewardString = _reward;
        _button.onClick.AddListener(offer.WatchRewardedVideo);
        return offer;
    }

    public void WatchRewardedVideo()
    {
        if (Platform.Network.Reachability == NetworkReachability.NotReachable)
        {
            ToastMessage.Instance?.ShowToastMessage("No, Network Available");
            return;
        }
        WatchVideo.callBackObject = gameObject;
        WatchVideo.instance?.CallRewardedAd();
    }

    public void VideoWatches()
    {
        switch (_rewardString)
        {
            case "free_gem":
                TheDataManager.Instance?.MyGet(FreeGemCoins);
                break;
            case "gift_1":
            case "gift_2":
            case "gift_3":
            case "gift_4":
            case "continue_game":
            case "x2_giftcoin":
                var ads = TheAdsManager.Instance;
                if (ads != null && !ads.IsDestroyed)
                    StartCoroutine(ads.IeVideoAdsSeccefull(Enum.Parse<TheAdsManager.REWARED_VIDEO>(_rewardString)));
                break;
        }
    }
}
