/*
 * Puts one run's device profile and the connection state it implies into static holders, points
 * remote values and documents at the engine's data folder, and adds a hidden object listening for
 * the connection toggle key.
 */
namespace Airstair.Services;

/// <summary>Puts the stand-in services in place for one run: the device profile, the connection, remote values and documents.</summary>
public static class StandInServices
{
    public static void Start(Engine engine, DeviceProfile profile)
    {
        DeviceProfile.Current = profile;
        Network.Reachability = profile.Offline ? NetworkReachability.NotReachable : NetworkReachability.ViaLocalAreaNetwork;
        RemoteConfig.Current = new RemoteConfigService(engine.DataFolder);
        var key = new SceneObject("#ConnectionKey") { HiddenInHierarchy = true };
        // The object has to outlive the scene it was made in, or the key would stop working after
        // a load.
        key.KeepAcrossLoads();
        key.AddComponent<NetworkToggleKey>();
        var consent = profile.ConsentApplies ? "applies" : "does not apply";
        Log.Info($"Device profile: consent {consent}, country {profile.Country}, {(profile.Offline ? "offline" : "online")}, " +
            $"service latency {profile.LatencyMs} ms{(profile.Fail.Count > 0 ? ", failing " + string.Join(", ", profile.Fail) : "")}");
        DocumentStore.StartLocal(engine.DataFolder);
    }
}
