using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>
/// The one composition root: the app, the tests and the benchmarks all put an engine together
/// here, so the order of the settings asset, the stand-ins, the scenes and the adverts cannot drift.
/// </summary>
public static class Boot
{
    /// <summary>
    /// Puts the run together for <paramref name="parts"/>: the clock, the settings asset (the kit's
    /// defaults under the title's file), the title's own services, the stand-ins on the run's device
    /// (the data folder's <c>device.json</c> when none is given), the kit's scenes and templates, then
    /// the title's, and the adverts' profile.
    /// </summary>
    public static void Compose(Engine engine, BootParts parts)
    {
        if (parts.Clock is { } clock) engine.Time = clock;
        // A run that registered settings of its own before (a test's) keeps them unless the title names a file.
        if (parts.SettingsAsset != null || !engine.Resources.HasAsset(LumbraSettings.ResourceName))
            LumbraSettings.Register(engine, parts.SettingsAsset, parts.Keys ?? (_ => null));
        parts.Services?.Install();
        if (!parts.WithoutStandIns) StandInServices.Start(engine, parts.Device ?? DeviceProfile.Load(engine.DataFolder, []));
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
