namespace Quiverfall.Desktop;

/// <summary>A short message: a log line and about two seconds on screen.</summary>
public sealed class DesktopToast : IToast
{
    readonly HostOverlay _overlay;
    public DesktopToast(HostOverlay overlay) { _overlay = overlay; }

    public void ShowShort(string text)
    {
        Debug.Log("toast: " + text);
        _overlay.ShowToast(text);
    }
}
