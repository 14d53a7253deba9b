namespace Airstair.Platform;

public enum NetworkReachability { NotReachable, ViaCarrierDataNetwork, ViaLocalAreaNetwork }

/// <summary>What the device reports of its connection; the device profile and a key switch it on the desktop.</summary>
public static class Network
{
    public static NetworkReachability Reachability { get; set; } = NetworkReachability.ViaLocalAreaNetwork;

    public static bool IsReachable => Reachability != NetworkReachability.NotReachable;
}
