/*
 * Answers from the state of the local interfaces alone, without contacting any host, and reports a
 * failed query as not reachable.
 */
using System.Net.NetworkInformation;
using Mongle.Runtime.Platform;

namespace Mongle.Runtime.Desktop.Platform;

/// <summary>Reachability on a desktop: some network interface other than loopback is up.</summary>
public static class DesktopNetwork
{
    public static NetworkReachability Probe()
    {
        try
        {
            var up = NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
            // Wired, wireless and virtual interfaces all give the same answer.
            return up ? NetworkReachability.ViaLocalArea : NetworkReachability.NotReachable;
        }
        catch (NetworkInformationException) { return NetworkReachability.NotReachable; }
    }
}
