namespace Hueway.Engine.Devices;

/// <summary>How the device reaches a network; the value names are the text the backend's login carries.</summary>
public enum NetworkReachability
{
    /// <summary>No network interface is up.</summary>
    NotReachable = 0,

    /// <summary>Through a phone carrier's data network; a desktop never reports it.</summary>
    ReachableViaCarrierDataNetwork = 1,

    /// <summary>Through a local network interface (cable, wireless, or the machine's own loopback).</summary>
    ReachableViaLocalAreaNetwork = 2,
}
