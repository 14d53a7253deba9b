using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>
/// The one composition root: the app, the tests and the benchmarks all put an engine together
/// here, so the order of the settings asset, the stand-ins, the scenes and the adverts cannot drift.
/// </summary>
public static class Boot
{
    public static void Compose(Engine engine, BootParts parts)
    {
        if (parts.SettingsAsset is { } asset) LumbraSettings.Register(engine, asset, parts.Keys ?? (_ => null));
        parts.Services?.Install();
        if (parts.Device is { } device) StandInServices.Start(engine, device);
        KitScenes.Register(engine, parts.Title);
        parts.Scenes(engine);
        if (parts.Ads is { } ads) AdNetworkProfile.Current = ads;
        if (parts.AdsWithoutBoot) StartAdsWithoutBoot(parts.RemoteDefaults);
    }

    /// <summary>
    /// Makes "LumbraAds" as start-up makes it once consent is settled and hands it the remote
    /// values: the defaults, or the values activated on an earlier launch. Nothing is consented.
    /// </summary>
    static void StartAdsWithoutBoot(IEnumerable<KeyValuePair<string, object>>? defaults)
    {
        if (RemoteConfig.Current is RemoteConfigService remote)
            remote.SetDefaults(defaults ?? FireBaseRemoteConfig.Defaults.Select(d => new KeyValuePair<string, object>(d.Key, d.Default)));
        LumbraAdsObject.Create(null);
        LumbraAdsManager.CheckFireBaseEvent();
    }
}
