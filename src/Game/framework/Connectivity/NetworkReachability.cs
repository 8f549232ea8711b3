using System.Net.NetworkInformation;

namespace BodyGame.Framework;

/// <summary>
/// Whether the machine can reach a network at all, from its interfaces: one that is up, is neither loopback nor a
/// tunnel, and has an address. A local network without a way to the internet counts as reachable; no request is made.
/// </summary>
public static class NetworkReachability
{
    public readonly record struct InterfaceState(NetworkInterfaceType Type, OperationalStatus Status, bool HasAddress);

    /// <summary>Replaces the machine's interfaces (tests).</summary>
    internal static Func<IEnumerable<InterfaceState>>? interfacesOverride;

    public static bool IsReachable => IsReachableThrough(interfacesOverride?.Invoke() ?? MachineInterfaces());

    public static bool IsReachableThrough(IEnumerable<InterfaceState> interfaces)
    {
        foreach (var i in interfaces)
        {
            if (i.Status == OperationalStatus.Up && i.HasAddress && i.Type != NetworkInterfaceType.Loopback && i.Type != NetworkInterfaceType.Tunnel)
            {
                return true;
            }
        }
        return false;
    }

    private static IEnumerable<InterfaceState> MachineInterfaces()
    {
        NetworkInterface[] all;
        try
        {
            all = NetworkInterface.GetAllNetworkInterfaces();
        }
        catch (NetworkInformationException e)
        {
            Log.Warning("Network interfaces could not be read: " + e.Message);
            yield break;
        }
        foreach (var i in all)
        {
            bool hasAddress;
            try
            {
                hasAddress = i.GetIPProperties().UnicastAddresses.Count > 0;
            }
            catch (NetworkInformationException)
            {
                hasAddress = false;
            }
            yield return new InterfaceState(i.NetworkInterfaceType, i.OperationalStatus, hasAddress);
        }
    }
}
