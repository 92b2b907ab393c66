namespace Quiverfall;

/// <summary>
/// The run-long pieces of the video offers: reward kinds, identifiers, the primary-service adapter, the
/// video player and the toasts. Made once; every scene that offers videos finds them alive.
/// </summary>
public static class RewardServices
{
    public static void Ensure()
    {
        // identifiers first: the adapter loads its first video with them as it wakes
        if (AdsIds.Instance is not { IsDestroyed: false }) new GameObject("AdsIds").AddComponent<AdsIds>();
        if (TheAdsManager.Instance is not { IsDestroyed: false }) new GameObject("TheAdsManager").AddComponent<TheAdsManager>();
        if (VideoAdProvider.instance is not { IsDestroyed: false }) new GameObject("VideoAdProvider").AddComponent<VideoAdProvider>();
        if (WatchVideo.instance is not { IsDestroyed: false }) new GameObject("WatchVideo").AddComponent<WatchVideo>();
        if (ToastMessage.Instance is not { IsDestroyed: false }) new GameObject("ToastMessage").AddComponent<ToastMessage>();
    }
}
