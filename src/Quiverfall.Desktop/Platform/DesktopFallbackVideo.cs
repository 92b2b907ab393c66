namespace Quiverfall.Desktop;

/// <summary>The fallback video service on the desktop: the same "Sponsored break" card, then Finished.</summary>
public sealed class DesktopFallbackVideo : IFallbackVideoService
{
    readonly HostOverlay _overlay;
    string? _gameId;

    public DesktopFallbackVideo(HostOverlay overlay) { _overlay = overlay; }

    public void Initialize(string gameId) => _gameId = gameId;

    public bool IsReady(string placementId) => _gameId != null && !_overlay.BreakShowing;

    public void Show(string placementId, Action<ShowResult> onResult)
    {
        if (!IsReady(placementId) || !_overlay.StartBreak(() => onResult(ShowResult.Finished)))
            onResult(ShowResult.Failed);
    }
}
