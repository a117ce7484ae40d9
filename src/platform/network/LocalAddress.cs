using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace TreasureField.Platform.Network;

/// <summary>The address others on the local network reach this machine at, for a host to show.</summary>
public static class LocalAddress
{
    /// <summary>The first IPv4 address of an interface that is up and not the loopback; the loopback when there is none.</summary>
    public static string Find()
    {
        try
        {
            foreach (var network in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (network.OperationalStatus != OperationalStatus.Up || network.NetworkInterfaceType == NetworkInterfaceType.Loopback)
                {
                    continue;
                }

                foreach (var address in network.GetIPProperties().UnicastAddresses)
                {
                    if (address.Address.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(address.Address))
                    {
                        return address.Address.ToString();
                    }
                }
            }
        }
        catch (NetworkInformationException)
        {
        }

        return IPAddress.Loopback.ToString();
    }
}
