/*
 * Keeps a rewarded video loaded and passes the service's reward event on to the offer that asked
 * for it. Waking subscribes to the service and requests the first video; WatchVideo then asks
 * HasRewardedAvaiable and calls ShowRewardedAds, and the end of a video requests the next one. The
 * offer itself is not held here: it sits in WatchVideo.callBackObject, which has to be set before
 * the video is shown.
 */
namespace Quiverfall;

/// <summary>The game's adapter to the primary rewarded-video service. One per run.</summary>
public class VideoAdProvider : Behaviour
{
    public static VideoAdProvider? instance { get => _instanceOf.Value; set => _instanceOf.Value = value; }
    static readonly PerEngine<VideoAdProvider?> _instanceOf = new();

    /// <summary>Set from <see cref="AdsIds.TargetAudience"/>: every request is directed at children.</summary>
    public static bool bTagForChildDirectedTreatment { get => _bTagForChildDirectedTreatmentOf.Value; set => _bTagForChildDirectedTreatmentOf.Value = value; }
    static readonly PerEngine<bool> _bTagForChildDirectedTreatmentOf = new();

    /// <summary>The service's rewarded-video object, subscribed once.</summary>
    IRewardedVideoService? rewardBasedVideo;

    protected override void Awake()
    {
        if (instance != null && !instance.IsDestroyed && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
        // Loading uses AdsIds.RewardedUnitId, so RewardServices.Ensure creates AdsIds before this
        // object.
        RequestRewardBasedVideo();
        instance = this;
        // The iOS app pause while an advert shows does not apply here.
        Platform.RewardedVideo.Initialize();
    }

    protected override void OnDestroy()
    {
        // A duplicate was turned away before it subscribed, so it has nothing to undo.
        if (instance != this) return;
        instance = null;
        Unsubscribe();
    }

    public void RequestRewardBasedVideo()
    {
        // This method runs again after each video and whenever WatchVideo finds none loaded.
        // Without the check the handlers would pile up, and one reward event would pay the offer
        // several times.
        if (rewardBasedVideo == null)
        {
            rewardBasedVideo = Platform.RewardedVideo;
            rewardBasedVideo.OnAdLoaded += HandleRewardBasedVideoLoaded;
            rewardBasedVideo.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
            rewardBasedVideo.OnAdOpening += HandleRewardBasedVideoOpened;
            rewardBasedVideo.OnAdStarted += HandleRewardBasedVideoStarted;
            rewardBasedVideo.OnAdRewarded += HandleRewardBasedVideoRewarded;
            rewardBasedVideo.OnAdCompleted += HandleRewardBasedVideoComplete;
            rewardBasedVideo.OnAdClosed += HandleRewardBasedVideoClosed;
            rewardBasedVideo.OnAdLeavingApplication += HandleRewardBasedVideoLeftApplication;
        }
        rewardBasedVideo.LoadAd(AdsIds.RewardedUnitId);
    }

    /// <summary>
    /// Mirrors the subscriptions one for one; a handler left out here would keep the service
    /// calling a destroyed object.
    /// </summary>
    void Unsubscribe()
    {
        if (rewardBasedVideo == null) return;
        rewardBasedVideo.OnAdLoaded -= HandleRewardBasedVideoLoaded;
        rewardBasedVideo.OnAdFailedToLoad -= HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.OnAdOpening -= HandleRewardBasedVideoOpened;
        rewardBasedVideo.OnAdStarted -= HandleRewardBasedVideoStarted;
        rewardBasedVideo.OnAdRewarded -= HandleRewardBasedVideoRewarded;
        rewardBasedVideo.OnAdCompleted -= HandleRewardBasedVideoComplete;
        rewardBasedVideo.OnAdClosed -= HandleRewardBasedVideoClosed;
        rewardBasedVideo.OnAdLeavingApplication -= HandleRewardBasedVideoLeftApplication;
        // Makes HasRewardedAvaiable answer false, and lets a later request subscribe afresh.
        rewardBasedVideo = null;
    }

    public bool HasRewardedAvaiable() => rewardBasedVideo != null && rewardBasedVideo.IsLoaded;

    public void ShowRewardedAds()
    {
        // Does nothing when no video is loaded; the same test covers null, which is what allows
        // the "!".
        if (HasRewardedAvaiable()) rewardBasedVideo!.Show();
    }

    public void HandleRewardBasedVideoRewarded(string _type, double _amount)
    {
        Debug.Log("ADS: rewarded " + _amount + " " + _type);
        // The service's type and amount are only logged. What the player gets depends on the
        // waiting offer's own _rewardString: for "gift_2" the offer starts the coroutine that
        // opens the note, and the supports are added when Done is pressed.
        if (WatchVideo.callBackObject != null) WatchVideo.SendVideoWatches(WatchVideo.callBackObject);
    }

    public void HandleRewardBasedVideoClosed()
    {
        Debug.Log("ADS: video closed");
        // Runs however the video ended, so one closed early is also followed by a new request.
        RequestRewardBasedVideo();
    }

    /// <summary>
    /// Completion pays nothing by itself; the reward comes only through the rewarded event.
    /// </summary>
    public void HandleRewardBasedVideoComplete()
    {
        Debug.Log("ADS: video completed");
        RequestRewardBasedVideo();
    }

    void HandleRewardBasedVideoLoaded() => Debug.Log("ADS: video loaded");
    /// <summary>
    /// A failed load is not retried here; the next request comes from WatchVideo when an offer
    /// finds no video loaded.
    /// </summary>
    void HandleRewardBasedVideoFailedToLoad(string _message) => Debug.Log("ADS: video failed to load: " + _message);
    void HandleRewardBasedVideoOpened() => Debug.Log("ADS: video opened");
    void HandleRewardBasedVideoStarted() => Debug.Log("ADS: video started");
    void HandleRewardBasedVideoLeftApplication() => Debug.Log("ADS: video left the application");
}
