namespace TriLane.Engine.Devices;

/// <summary>How the device can reach the internet, as far as the operating system knows.</summary>
public enum NetworkReachability
{
    /// <summary>No usable network interface.</summary>
    NotReachable,

    /// <summary>Only a mobile-data (carrier) connection.</summary>
    ReachableViaCarrierDataNetwork,

    /// <summary>A local network: Wi-Fi or wired.</summary>
    ReachableViaLocalAreaNetwork,
}
