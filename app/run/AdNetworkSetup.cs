using Airstair.Kit;
using Airstair.Platform;

namespace Airstair.App;

/// <summary>
/// The local ad network's device profile for a run (the device file's ad keys, then the ad
/// options), and the adverts of a run that opens the game scene without the kit's start-up.
/// </summary>
public static class AdNetworkSetup
{
    /// <summary>
    /// Makes "LumbraAds" as start-up makes it once consent is settled and hands it the remote
    /// values: the defaults, or the values activated on an earlier launch. Nothing is consented.
    /// </summary>
    public static void StartWithoutBoot()
    {
        if (RemoteConfig.Current is RemoteConfigService remote)
            remote.SetDefaults(FireBaseRemoteConfig.Defaults.Select(d => new KeyValuePair<string, object>(d.Key, d.Default)));
        LumbraAdsObject.Create(null);
        LumbraAdsManager.CheckFireBaseEvent();
    }

    public static void ApplyProfile(string dataDir, AppOptions options)
    {
        var profile = new AdNetworkProfile();
        profile.ReadDeviceFile(Path.Combine(dataDir, DeviceProfile.FileName));
        foreach (var (name, value) in options.ServiceOptions)
            if (AdNetworkProfile.Knows(name)) profile.Apply(name, value);
        AdNetworkProfile.Current = profile;
    }
}
