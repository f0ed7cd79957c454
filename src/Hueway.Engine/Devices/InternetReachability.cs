using System.Net.NetworkInformation;
using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;

namespace Hueway.Engine.Devices;

/// <summary>
/// The device's network reachability, read from the machine's network interfaces on each call: not reachable
/// only when no interface is up. Loopback counts, because a backend on this machine is reached through it.
/// A test may set <see cref="Override"/>; a fresh engine run clears it.
/// </summary>
public static class InternetReachability
{
    private static NetworkReachability? s_override;

    static InternetReachability() => EngineRuntime.RegisterReset(static () => s_override = null);

    /// <summary>A fixed answer in place of the interfaces; null reads the interfaces.</summary>
    public static NetworkReachability? Override
    {
        get => s_override;
        set => s_override = value;
    }

    /// <summary>The current state; an interface list that cannot be read counts as reachable, so nothing is held back for it.</summary>
    public static NetworkReachability Current => s_override ?? FromInterfaces();

    private static NetworkReachability FromInterfaces()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                // Linux reports its loopback's state as unknown while it works.
                if (nic.OperationalStatus == OperationalStatus.Up
                    || (nic.NetworkInterfaceType == NetworkInterfaceType.Loopback && nic.OperationalStatus == OperationalStatus.Unknown))
                {
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
                }
            }

            return NetworkReachability.NotReachable;
        }
        catch (NetworkInformationException ex)
        {
            Log.Warning($"network reachability: the interfaces could not be read ({ex.Message}); counting the network as reachable");
            return NetworkReachability.ReachableViaLocalAreaNetwork;
        }
    }
}
