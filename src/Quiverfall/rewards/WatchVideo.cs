namespace Quiverfall;

/// <summary>
/// Asks for a rewarded video: the primary service when it has one loaded, else the fallback service.
/// The offer waiting for the video is remembered so the service's callback can reward it.
/// </summary>
public class WatchVideo : Behaviour
{
    public const string FallbackPlacement = "Rewarded_Android";

    /// <summary>The offer button waiting for a video; kept after use, replaced by the next offer.</summary>
    public static GameObject? callBackObject { get => _callBackObjectOf.Value; set => _callBackObjectOf.Value = value; }
    static readonly PerEngine<GameObject?> _callBackObjectOf = new();
    public static WatchVideo? instance { get => _instanceOf.Value; set => _instanceOf.Value = value; }
    static readonly PerEngine<WatchVideo?> _instanceOf = new();

    protected override void Awake()
    {
        if (instance != null && !instance.IsDestroyed && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void CallRewardedAd()
    {
        if (Platform.Network.Reachability == NetworkReachability.NotReachable)
        {
            ToastMessage.Instance?.showToastOnUiThread("Sorry,No Internet Connection");
            return;
        }
        var provider = VideoAdProvider.instance;
        if (provider != null && !provider.IsDestroyed && provider.HasRewardedAvaiable())
        {
            provider.ShowRewardedAds();
            return;
        }
        if (provider != null && !provider.IsDestroyed) provider.RequestRewardBasedVideo();
        if (Platform.FallbackVideo.IsReady(FallbackPlacement))
        {
            Platform.FallbackVideo.Show(FallbackPlacement, AdCallbackhanler);
            return;
        }
        ToastMessage.Instance?.showToastOnUiThread("Sorry,No Video Available");
    }

    public void AdCallbackhanler(ShowResult _result)
    {
        switch (_result)
        {
            case ShowResult.Finished:
                Debug.Log("ADS: fallback video finished");
                if (callBackObject != null) SendVideoWatches(callBackObject);
                break;
            case ShowResult.Skipped:
                Debug.Log("ADS: fallback video skipped");
                break;
            case ShowResult.Failed:
                Debug.Log("ADS: fallback video failed");
                break;
        }
    }

    /// <summary>Tells every offer on the object that its video was watched.</summary>
    public static void SendVideoWatches(GameObject _obj)
    {
        if (_obj.IsDestroyed) return;
        foreach (var offer in _obj.GetComponents<ConsumeAbleAds>()) offer.VideoWatches();
    }
}
