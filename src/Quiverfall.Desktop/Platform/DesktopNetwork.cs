using System.Net.NetworkInformation;

namespace Quiverfall.Desktop;

/// <summary>
/// Reachability as the operating system reports it: any interface up, other than loopback and tunnels,
/// counts as a local network. On Linux the interfaces' state is read from /sys, as the framework itself
/// reads it, instead of through the framework's network libraries, which would stay loaded (some 2 MB) for
/// one yes or no.
/// </summary>
public sealed class DesktopNetwork : INetworkReachability
{
    const string SysNet = "/sys/class/net";

    public NetworkReachability Reachability
    {
        get
        {
            bool up = (OperatingSystem.IsLinux() ? AnyInterfaceUp(SysNet) : null) ?? ByFramework();
            return up ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        }
    }

    // a method of its own, so the framework's network library is loaded only when this runs
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static bool ByFramework()
    {
        try { return NetworkInterface.GetIsNetworkAvailable(); }
        catch (NetworkInformationException) { return false; }
    }

    // the link types the framework counts as loopback or tunnel (ARPHRD_LOOPBACK, _TUNNEL, _TUNNEL6, _SIT, _IPGRE)
    static readonly int[] NotANetwork = { 772, 768, 769, 776, 778 };

    /// <summary>
    /// Whether an interface under <paramref name="root"/> (laid out as /sys/class/net) is up and is neither
    /// loopback nor a tunnel; null when the folder cannot be read.
    /// </summary>
    public static bool? AnyInterfaceUp(string root)
    {
        try
        {
            if (!Directory.Exists(root)) return null;
            foreach (var dir in Directory.EnumerateFileSystemEntries(root))
            {
                try
                {
                    if (int.TryParse(File.ReadAllText(Path.Combine(dir, "type")).Trim(), out int type) && Array.IndexOf(NotANetwork, type) >= 0) continue;
                    if (File.ReadAllText(Path.Combine(dir, "operstate")).Trim() == "up") return true;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* an interface gone meanwhile */ }
            }
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
