using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>
/// Makes the advertising object "LumbraAds" the way start-up does once consent is settled: the
/// facade and the three placements, initialised, with the default banner asked for.
/// </summary>
public static class LumbraAdsObject
{
    public const string TemplateName = "LumbraAds";

    /// <summary>Creates it once under <paramref name="parent"/> (kept across loads when it has none); later calls return it.</summary>
    public static SceneObject? Create(Transform? parent)
    {
        if (LumbraManager.adsCanvas.IsAlive()) return LumbraManager.adsCanvas;
        var ads = Engine.Current.Resources.Instantiate(TemplateName, parent);
        if (ads == null) return null;
        ads.Name = TemplateName;
        if (parent == null) ads.KeepAcrossLoads();
        LumbraManager.adsCanvas = ads;
        LumbraAdsManager.SubscribeImpressionLevelRevenue();
        Interstitials.InitializeInterstitialAds();
        Rewards.InitializeRewardedAds();
        Banners.InitializeBannerAds();
        // Start-up asks the placement directly: this first banner does not wait for the remote switches.
        Banners.ShowBannerAd(Banners.DefaultPlacement);
        return ads;
    }
}
