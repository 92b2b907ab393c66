using System.Net.NetworkInformation;

namespace Quiverfall.Desktop;

/// <summary>Reachability as the operating system reports it: any interface up counts as a local network.</summary>
public sealed class DesktopNetwork : INetworkReachability
{
    public NetworkReachability Reachability
    {
        get
        {
            try
            {
                return NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
            }
            catch (NetworkInformationException) { return NetworkReachability.NotReachable; }
        }
    }
}
