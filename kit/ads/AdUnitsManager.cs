using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>Chooses the ad-unit identifier of each advert kind, by the player's country when the settings ask for it.</summary>
public static class AdUnitsManager
{
    static readonly string[] Tier1 = ["UK", "AUS", "CAN", "CN", "DEU", "NZL"];

    public static string InterstitialAdUnit = "";
    public static string RewardAdUnit = "";
    public static string BannerAdUnit = "";
    /// <summary>The country the ad-mediation service reported; read once, on first use.</summary>
    public static string? countryCode;

    public static string GetInterstitialAdUnit() => InterstitialAdUnit = Choose("Interstitial", s => s.androidInterstitialAdUnitId);

    public static string GetRewardAdUnit() => RewardAdUnit = Choose("Reward", s => s.androidRewardedAdUnitId);

    public static string GetBannerAdUnit() => BannerAdUnit = Choose("Banner", s => s.androidBannerAdUnitId);

    public static void ResetForTests()
    {
        InterstitialAdUnit = RewardAdUnit = BannerAdUnit = "";
        countryCode = null;
    }

    static string Choose(string kind, Func<LumbraSettings, string> single)
    {
        countryCode ??= AdMediation.Configuration?.CountryCode ?? "";
        var settings = LumbraSettings.Load();
        if (!settings.multipleInstanceByCountry) return single(settings);
        if (countryCode == "US") return $"AdUnit_{kind}_US_Android";
        // Only the listed codes are tier 1; "GB", for one, is the rest of the world.
        if (Array.IndexOf(Tier1, countryCode) >= 0) return $"AdUnit_{kind}_Tier1_Android";
        return $"AdUnit_{kind}_ROW_Android";
    }
}
