/*
 * Fills the static Platform slots with desktop implementations; the toast and both video services
 * share the one overlay passed in.
 */
namespace Quiverfall.Desktop;

/// <summary>Installs the desktop's platform services.</summary>
public static class DesktopServices
{
    public static void Install(HostOverlay overlay, bool headless)
    {
        // Both analytics services get this one instance, because the lock around appends and the
        // warn-once flag are per instance.
        var analytics = new AnalyticsLog(Application.persistentDataPath);
        Platform.UrlOpener = new DesktopUrlOpener(launch: !headless);
        Platform.Network = new DesktopNetwork();
        Platform.Toast = new DesktopToast(overlay);
        Platform.RewardedVideo = new DesktopRewardedVideo(overlay);
        Platform.FallbackVideo = new DesktopFallbackVideo(overlay);
        Platform.Analytics = new LocalAnalytics(analytics);
        Platform.AnalyticsEvents = new LocalAnalyticsEvents(analytics);
    }
}
