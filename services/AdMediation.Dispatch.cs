namespace Airstair.Services;

/// <summary>The local ad network's notifications, handed to the subscribers of the format they concern.</summary>
public static partial class AdMediation
{
    internal static void RaiseLoaded(AdFormat f, string unit, AdInfo info) =>
        (f switch { AdFormat.Interstitial => OnInterstitialLoadedEvent, AdFormat.Rewarded => OnRewardedAdLoadedEvent, _ => OnBannerAdLoadedEvent })?.Invoke(unit, info);

    internal static void RaiseLoadFailed(AdFormat f, string unit, AdErrorInfo error) =>
        (f switch { AdFormat.Interstitial => OnInterstitialLoadFailedEvent, AdFormat.Rewarded => OnRewardedAdLoadFailedEvent, _ => OnBannerAdLoadFailedEvent })?.Invoke(unit, error);

    internal static void RaiseDisplayed(AdFormat f, string unit, AdInfo info) =>
        (f == AdFormat.Interstitial ? OnInterstitialDisplayedEvent : OnRewardedAdDisplayedEvent)?.Invoke(unit, info);

    internal static void RaiseDisplayFailed(AdFormat f, string unit, AdErrorInfo error, AdInfo info) =>
        (f == AdFormat.Interstitial ? OnInterstitialAdFailedToDisplayEvent : OnRewardedAdFailedToDisplayEvent)?.Invoke(unit, error, info);

    internal static void RaiseClicked(AdFormat f, string unit, AdInfo info) =>
        (f switch { AdFormat.Interstitial => OnInterstitialClickedEvent, AdFormat.Rewarded => OnRewardedAdClickedEvent, _ => OnBannerAdClickedEvent })?.Invoke(unit, info);

    internal static void RaiseHidden(AdFormat f, string unit, AdInfo info) =>
        (f == AdFormat.Interstitial ? OnInterstitialHiddenEvent : OnRewardedAdHiddenEvent)?.Invoke(unit, info);

    internal static void RaiseRevenuePaid(AdFormat f, string unit, AdInfo info) =>
        (f switch { AdFormat.Interstitial => OnInterstitialAdRevenuePaidEvent, AdFormat.Rewarded => OnRewardedAdRevenuePaidEvent, _ => OnBannerAdRevenuePaidEvent })?.Invoke(unit, info);

    /// <summary>Drops every ad-format subscriber, so a test starts with none.</summary>
    public static void ResetAdFormatsForTests()
    {
        OnInterstitialLoadedEvent = null; OnInterstitialLoadFailedEvent = null; OnInterstitialDisplayedEvent = null;
        OnInterstitialAdFailedToDisplayEvent = null; OnInterstitialClickedEvent = null; OnInterstitialHiddenEvent = null;
        OnInterstitialAdRevenuePaidEvent = null;
        OnRewardedAdLoadedEvent = null; OnRewardedAdLoadFailedEvent = null; OnRewardedAdDisplayedEvent = null;
        OnRewardedAdFailedToDisplayEvent = null; OnRewardedAdClickedEvent = null; OnRewardedAdHiddenEvent = null;
        OnRewardedAdRevenuePaidEvent = null; OnRewardedAdReceivedRewardEvent = null;
        OnBannerAdLoadedEvent = null; OnBannerAdLoadFailedEvent = null; OnBannerAdClickedEvent = null;
        OnBannerAdExpandedEvent = null; OnBannerAdRevenuePaidEvent = null; OnMRecAdRevenuePaidEvent = null;
        LocalAdNetwork.ResetForTests();
    }
}
