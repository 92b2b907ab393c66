namespace Quiverfall.Engine;

// The platform services of a run without a host: real services that keep quiet. The link rule still holds
// and is logged; nothing is opened, shown, played or sent.

public sealed class SilentUrlOpener : IUrlOpener
{
    public bool Open(string url)
    {
        if (!Platform.IsAllowedUrl(url)) { Debug.LogWarning("refused to open link: " + url); return false; }
        Debug.Log("no link opener here: " + url);
        return false;
    }
}

/// <summary>Reachable: whatever needs the network then finds its own service silent instead.</summary>
public sealed class SilentNetwork : INetworkReachability
{
    public NetworkReachability Reachability => NetworkReachability.ReachableViaLocalAreaNetwork;
}

public sealed class SilentToast : IToast
{
    public void ShowShort(string text) { }
}

/// <summary>Never has a video: every load fails at once, so the game falls back as it does without fill.</summary>
public sealed class SilentRewardedVideo : IRewardedVideoService
{
    public bool IsLoaded => false;
    public event Action? OnAdLoaded { add { } remove { } }
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening { add { } remove { } }
    public event Action? OnAdStarted { add { } remove { } }
    public event Action<string, double>? OnAdRewarded { add { } remove { } }
    public event Action? OnAdCompleted { add { } remove { } }
    public event Action? OnAdClosed { add { } remove { } }
    public event Action? OnAdLeavingApplication { add { } remove { } }
    public void Initialize() { }
    public void LoadAd(string unitId) => OnAdFailedToLoad?.Invoke("no video service");
    public void Show() { }
}

public sealed class SilentFallbackVideo : IFallbackVideoService
{
    public void Initialize(string gameId) { }
    public bool IsReady(string placementId) => false;
    public void Show(string placementId, Action<ShowResult> onResult) => onResult(ShowResult.Failed);
}

public sealed class SilentAnalytics : IAnalyticsService
{
    public Task<DependencyStatus> CheckDependenciesAsync() => Task.FromResult(DependencyStatus.UnavailableMissing);
    public void SetCollectionEnabled(bool enabled) { }
    public void SetUserProperty(string name, string value) { }
    public void LogEvent(string name) { }
}

public sealed class SilentAnalyticsEvents : IAnalyticsEvents
{
    public void CustomEvent(string name) { }
    public void Flush() { }
}
