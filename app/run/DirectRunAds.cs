using Airstair.Kit;
using Airstair.Platform;

namespace Airstair.App;

/// <summary>
/// The advert set-up of a run: the ad network's device profile, and, while the app still loads
/// the game scene without the kit's start-up before it, the advertising object made as start-up
/// makes it once consent is settled, with the remote defaults handed over.
/// </summary>
public static class DirectRunAds
{
    public const string DeviceFile = "device.json";

    static readonly (string Key, string Value)[] RemoteDefaults =
    [
        ("SKIP_TIMER", "1.0"), ("ADS_ENABLED", "true"), ("BANNERS_ACTIVE", "true"), ("INTERSTITIALS_ACTIVE", "true"),
        ("REWARD_ACTIVE", "true"), ("FIRST_START_INTERSTITIAL_TIMER", "30"), ("START_INTERSTITIAL_TIMER", "10"),
        ("INTERSTITIAL_AD_TIME_INTERVAL", "10"), ("RESET_INTERSTITIAL_INTERVAL", "true"), ("POPUP_INTERNET", "false"),
        ("DATA_TARGETING_POPUP", "true"),
    ];

    public static void ApplyProfile(string dataDir, AppOptions options)
    {
        var profile = new AdNetworkProfile();
        profile.ReadDeviceFile(Path.Combine(dataDir, DeviceFile));
        foreach (var (name, value) in options.ServiceOptions)
            if (AdNetworkProfile.Knows(name)) profile.Apply(name, value);
        AdNetworkProfile.Current = profile;
    }

    public static void Start(Engine engine)
    {
        engine.Resources.RegisterAsset(LumbraSettings.ResourceName, () => new LumbraSettings
        {
            androidInterstitialAdUnitId = "local-interstitial",
            androidRewardedAdUnitId = "local-rewarded",
            androidBannerAdUnitId = "local-banner",
        });
        if (RemoteConfig.Current is MemoryRemoteConfig { Values.Count: 0 } remote)
            foreach (var (k, v) in RemoteDefaults) remote.Values[k] = v;
        LumbraAdsObject.Create(null);
        LumbraAdsManager.CheckFireBaseEvent();
    }
}
