using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>
/// The advertising object "LumbraAds" as start-up makes it once consent is settled: the facade
/// and the three placements, initialised, with the default banner asked for.
/// </summary>
public static class LumbraAdsObject
{
    public const string TemplateName = "LumbraAds";

    /// <summary>Creates it once under <paramref name="parent"/> (kept across loads when it has none); later calls return it.</summary>
    public static SceneObject? Create(Transform? parent)
    {
        var existing = LumbraManager.adsCanvas;
        if (existing.IsAlive()) return existing;
        var ads = Engine.Current.Resources.Instantiate(TemplateName, parent);
        if (ads == null) return null;
        ads.Name = TemplateName;
        if (parent == null) ads.KeepAcrossLoads();
        LumbraManager.adsCanvas = ads;
        LumbraAdsManager.SubscribeImpressionLevelRevenue();
        InitializePlacements();
        return ads;
    }

    /// <summary>The placements' start once the object exists: each loads its unit, and the default banner is asked for.</summary>
    public static void InitializePlacements()
    {
        Interstitials.InitializeInterstitialAds();
        Rewards.InitializeRewardedAds();
        Banners.InitializeBannerAds();
        // Start-up asks the placement directly: this first banner does not wait for the remote switches.
        Banners.ShowBannerAd(Banners.DefaultPlacement);
    }
}
