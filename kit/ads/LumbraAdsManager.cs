using LumbraLibrary;

namespace Airstair.Kit;

/// <summary>Answer of an advert request: "succeeded" (a rewarded advert started), "success", or "fail".</summary>
public delegate void AdCallback(string status, string argString, int argInt);

/// <summary>
/// The one door through which the game shows adverts. Until the remote hand-off every switch is
/// off, so every request returns at once without an answer.
/// </summary>
public sealed class LumbraAdsManager : MonoSingleton<LumbraAdsManager>
{
    public static float SKIP_TIMER;
    public static bool ADS_ENABLED, BANNERS_ACTIVE, INTERSTITIALS_ACTIVE, REWARD_ACTIVE;
    public static float FIRST_START_INTERSTITIAL_TIMER, START_INTERSTITIAL_TIMER, INTERSTITIAL_AD_TIME_INTERVAL;
    public static bool RESET_INTERSTITIAL_INTERVAL, POPUP_INTERNET;
    public static float adsTimer;
    public static bool canShowInterstitial;

    public static void CheckFireBaseEvent() { }

    public static void ShowBanner(string placement) { }

    public static void HideBanner() { }

    public static void ShowInterstitial(AdCallback? callback, string argString, int argInt, string placement) { }

    public static void ShowRewarded(AdCallback? callback, string argString, int argInt, string placement) { }

    public static bool IsRewardedAdReady() => false;

    public static void LoadAds() { }

    public static void ResetTimer()
    {
        adsTimer = INTERSTITIAL_AD_TIME_INTERVAL;
        canShowInterstitial = false;
    }

    public static void SubscribeImpressionLevelRevenue() { }
}
