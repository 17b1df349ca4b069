using System.Net.NetworkInformation;

namespace Uplift.Engine;

/// <summary>
/// The device's own quick report of its network state: whether any interface other than loopback is up.
/// It sends nothing; it is not a probe of the internet.
/// </summary>
public static class NetworkReport
{
    public static NetworkReachability Current()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ViaLocalArea : NetworkReachability.NotReachable;
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }
    }
}
