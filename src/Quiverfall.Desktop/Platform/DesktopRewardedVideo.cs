namespace Quiverfall.Desktop;

/// <summary>
/// The primary rewarded-video service on the desktop. There are no ads here: a load always fills, and
/// showing puts up the host's short "Sponsored break" card, after which the reward is reported.
/// </summary>
public sealed class DesktopRewardedVideo : IRewardedVideoService
{
    readonly HostOverlay _overlay;
    bool _initialized;

    public DesktopRewardedVideo(HostOverlay overlay) { _overlay = overlay; }

    public bool IsLoaded { get; private set; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdStarted;
    public event Action<string, double>? OnAdRewarded;
    public event Action? OnAdCompleted;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;

    public void Initialize() => _initialized = true;

    public void LoadAd(string unitId)
    {
        if (!_initialized) { OnAdFailedToLoad?.Invoke("not initialized"); return; }
        IsLoaded = true;
        OnAdLoaded?.Invoke();
    }

    public void Show()
    {
        if (!IsLoaded) return;
        if (!_overlay.StartBreak(Finish)) return;
        IsLoaded = false;
        OnAdOpening?.Invoke();
        OnAdStarted?.Invoke();
    }

    void Finish()
    {
        OnAdRewarded?.Invoke("coins", 1);
        OnAdCompleted?.Invoke();
        OnAdClosed?.Invoke();
    }

    /// <summary>Nothing on the desktop leaves the game for an ad; kept so the event has a raiser.</summary>
    internal void LeaveApplication() => OnAdLeavingApplication?.Invoke();
}
