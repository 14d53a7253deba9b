using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>Chooses the ad-unit identifier of each advert kind, by the player's country when the settings ask for it.</summary>
public static class AdUnitsManager
{
    // What this keeps belongs to the running engine: a second engine starts clean.
    sealed class RunState
    {
        public string InterstitialAdUnit = "";
        public string RewardAdUnit = "";
        public string BannerAdUnit = "";
        public string? countryCode;
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    static readonly string[] Tier1 = ["UK", "AUS", "CAN", "CN", "DEU", "NZL"];

    public static string InterstitialAdUnit { get => S.InterstitialAdUnit; set => S.InterstitialAdUnit = value; }
    public static string RewardAdUnit { get => S.RewardAdUnit; set => S.RewardAdUnit = value; }
    public static string BannerAdUnit { get => S.BannerAdUnit; set => S.BannerAdUnit = value; }
    /// <summary>The country the ad-mediation service reported; read once, on first use.</summary>
    public static string? countryCode { get => S.countryCode; set => S.countryCode = value; }

    public static string GetInterstitialAdUnit() => InterstitialAdUnit = Choose("Interstitial", s => s.androidInterstitialAdUnitId);

    public static string GetRewardAdUnit() => RewardAdUnit = Choose("Reward", s => s.androidRewardedAdUnitId);

    public static string GetBannerAdUnit() => BannerAdUnit = Choose("Banner", s => s.androidBannerAdUnitId);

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
