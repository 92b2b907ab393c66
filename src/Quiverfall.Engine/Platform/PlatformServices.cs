namespace Quiverfall.Engine;

public interface IUrlOpener
{
    /// <summary>Opens a web or mail link; anything but http, https and mailto is refused.</summary>
    bool Open(string url);
}

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

public interface INetworkReachability
{
    NetworkReachability Reachability { get; }
}

public interface IToast
{
    void ShowShort(string text);
}

public enum ShowResult { Failed, Skipped, Finished }

/// <summary>The primary rewarded-video service: load by unit id, ask whether loaded, show, callbacks.</summary>
public interface IRewardedVideoService
{
    void Initialize();
    void LoadAd(string unitId);
    bool IsLoaded { get; }
    void Show();
    event Action? OnAdLoaded;
    event Action<string>? OnAdFailedToLoad;
    event Action? OnAdOpening;
    event Action? OnAdStarted;
    event Action<string, double>? OnAdRewarded;
    event Action? OnAdCompleted;
    event Action? OnAdClosed;
    event Action? OnAdLeavingApplication;
}

/// <summary>The fallback rewarded-video service: initialise with a game id, placements with a result callback.</summary>
public interface IFallbackVideoService
{
    void Initialize(string gameId);
    bool IsReady(string placementId);
    void Show(string placementId, Action<ShowResult> onResult);
}

public enum DependencyStatus { Available, UnavailableDisabled, UnavailableInvalid, UnavailableMissing, UnavailablePermission, UnavailableUpdating, UnavailableUpdaterequired, UnavailableOther }

/// <summary>The first analytics service: asynchronous dependency check, collection switch, login and named events.</summary>
public interface IAnalyticsService
{
    Task<DependencyStatus> CheckDependenciesAsync();
    void SetCollectionEnabled(bool enabled);
    void SetUserProperty(string name, string value);
    void LogEvent(string name);
}

/// <summary>The second analytics service: named events and an explicit flush.</summary>
public interface IAnalyticsEvents
{
    void CustomEvent(string name);
    void Flush();
}

/// <summary>
/// Where the game finds its platform services. Until the host installs its own, each is a silent one that
/// does nothing anyone could see (no link opens, no video plays, no event leaves the process).
/// </summary>
public static class Platform
{
    public static IUrlOpener UrlOpener { get => _UrlOpener.Value; set => _UrlOpener.Value = value; }
    static readonly PerEngine<IUrlOpener> _UrlOpener = new(static () => new SilentUrlOpener());
    public static INetworkReachability Network { get => _Network.Value; set => _Network.Value = value; }
    static readonly PerEngine<INetworkReachability> _Network = new(static () => new SilentNetwork());
    public static IToast Toast { get => _Toast.Value; set => _Toast.Value = value; }
    static readonly PerEngine<IToast> _Toast = new(static () => new SilentToast());
    public static IRewardedVideoService RewardedVideo { get => _RewardedVideo.Value; set => _RewardedVideo.Value = value; }
    static readonly PerEngine<IRewardedVideoService> _RewardedVideo = new(static () => new SilentRewardedVideo());
    public static IFallbackVideoService FallbackVideo { get => _FallbackVideo.Value; set => _FallbackVideo.Value = value; }
    static readonly PerEngine<IFallbackVideoService> _FallbackVideo = new(static () => new SilentFallbackVideo());
    public static IAnalyticsService Analytics { get => _Analytics.Value; set => _Analytics.Value = value; }
    static readonly PerEngine<IAnalyticsService> _Analytics = new(static () => new SilentAnalytics());
    public static IAnalyticsEvents AnalyticsEvents { get => _AnalyticsEvents.Value; set => _AnalyticsEvents.Value = value; }
    static readonly PerEngine<IAnalyticsEvents> _AnalyticsEvents = new(static () => new SilentAnalyticsEvents());

    /// <summary>The one rule every URL opener applies: only web and mail links, nothing a shell could run.</summary>
    public static bool IsAllowedUrl(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (url.Any(c => char.IsControl(c))) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto;
    }
}
