namespace Airstair.Services;

/// <summary>Puts the stand-in services in place for one run: the device profile, the connection, remote values and documents.</summary>
public static class StandInServices
{
    public static void Start(Engine engine, DeviceProfile profile)
    {
        TidyDataFolder(engine.DataFolder);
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

    /// <summary>Before the services write: files an earlier version left open to others closed, outboxes it grew past their limit cut back.</summary>
    public static void TidyDataFolder(string folder)
    {
        if (PrivateFiles.TightenExisting(folder) is > 0 and var closed)
            Log.Info($"{closed} files and folders of the data folder were open to others; they are the owner's alone now.");
        if (OutboxTrim.AtStart(folder, OutboxWriter.LimitBytes) is > 0 and var cut)
            Log.Info($"{cut} outboxes past their limit of {OutboxWriter.LimitBytes} bytes were cut back to their newest lines.");
    }
}
