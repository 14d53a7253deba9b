namespace Airstair.Services;

/// <summary>Puts the stand-in services in place for one run: the device profile, the connection, remote values and documents.</summary>
public static class StandInServices
{
    public static void Start(Engine engine, DeviceProfile profile)
    {
        // Before the services write: files an earlier version left open to others, and outboxes it grew past their limit.
        if (PrivateFiles.TightenExisting(engine.DataFolder) is > 0 and var closed)
            Log.Info($"{closed} files and folders of the data folder were open to others; they are the owner's alone now.");
        if (OutboxTrim.AtStart(engine.DataFolder, OutboxWriter.LimitBytes) is > 0 and var cut)
            Log.Info($"{cut} outboxes past their limit of {OutboxWriter.LimitBytes} bytes were cut back to their newest lines.");
        DeviceProfile.Current = profile;
        Network.Reachability = profile.Offline ? NetworkReachability.NotReachable : NetworkReachability.ViaLocalAreaNetwork;
        RemoteConfig.Current = new RemoteConfigService(engine.DataFolder);
        var key = new SceneObject("#ConnectionKey") { HiddenInHierarchy = true };
        key.KeepAcrossLoads();
        key.AddComponent<NetworkToggleKey>();
        var consent = profile.ConsentApplies ? "applies" : "does not apply";
        Log.Info($"Device profile: consent {consent}, country {profile.Country}, {(profile.Offline ? "offline" : "online")}, " +
            $"service latency {profile.LatencyMs} ms{(profile.Fail.Count > 0 ? ", failing " + string.Join(", ", profile.Fail) : "")}");
        DocumentStore.StartLocal(engine.DataFolder);
    }
}
