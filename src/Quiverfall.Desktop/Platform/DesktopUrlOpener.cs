using System.Diagnostics;

namespace Quiverfall.Desktop;

/// <summary>Opens web and mail links with the desktop's own opener, never through a shell.</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    readonly bool _launch;

    /// <param name="launch">False in headless runs: the link is logged, no browser starts.</param>
    public DesktopUrlOpener(bool launch) { _launch = launch; }

    public bool Open(string url)
    {
        if (!Platform.IsAllowedUrl(url)) { Debug.LogWarning("refused to open link: " + url); return false; }
        Debug.Log("open link: " + url);
        if (!_launch) return true;
        try
        {
            var psi = StartInfoFor(url);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e)
        {
            Debug.LogWarning($"could not open link {url}: {e.Message}");
            return false;
        }
    }

    /// <summary>The program and its one argument; the URL is passed as data, never parsed by a shell.</summary>
    public static ProcessStartInfo StartInfoFor(string url)
    {
        string program = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = false, CreateNoWindow = true };
        psi.ArgumentList.Add(url);
        return psi;
    }
}
