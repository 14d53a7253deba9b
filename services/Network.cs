namespace Airstair.Services;

public enum NetworkReachability { NotReachable, ViaCarrierDataNetwork, ViaLocalAreaNetwork }

/// <summary>What the device reports of its connection; the device profile and a key switch it on the desktop.</summary>
public static class Network
{
    // What this keeps belongs to the running engine: a second engine starts clean.
    sealed class RunState
    {
        public NetworkReachability reachability = NetworkReachability.ViaLocalAreaNetwork;
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    static NetworkReachability reachability { get => S.reachability; set => S.reachability = value; }

    public static NetworkReachability Reachability
    {
        get => reachability;
        set
        {
            if (reachability == value) return;
            reachability = value;
            ServiceOutbox.Record("network", value.ToString());
        }
    }

    public static bool IsReachable => Reachability != NetworkReachability.NotReachable;

    /// <summary>Switches the stand-in connection off or back on, and says so in the log.</summary>
    public static void Toggle()
    {
        Reachability = IsReachable ? NetworkReachability.NotReachable : NetworkReachability.ViaLocalAreaNetwork;
        Log.Info(IsReachable ? "Stand-in connection: online" : "Stand-in connection: offline");
    }
}
