namespace Airstair.Services;

/// <summary>The local ad network's notifications, handed to the subscribers of the format they concern.</summary>
public static partial class AdMediation
{
    internal static void RaiseLoaded(AdFormat f, string unit, AdInfo info) =>
        (f switch { AdFormat.Interstitial => S.OnInterstitialLoadedEvent, AdFormat.Rewarded => S.OnRewardedAdLoadedEvent, _ => S.OnBannerAdLoadedEvent })?.Invoke(unit, info);

    internal static void RaiseLoadFailed(AdFormat f, string unit, AdErrorInfo error) =>
        (f switch { AdFormat.Interstitial => S.OnInterstitialLoadFailedEvent, AdFormat.Rewarded => S.OnRewardedAdLoadFailedEvent, _ => S.OnBannerAdLoadFailedEvent })?.Invoke(unit, error);

    internal static void RaiseDisplayed(AdFormat f, string unit, AdInfo info) =>
        (f == AdFormat.Interstitial ? S.OnInterstitialDisplayedEvent : S.OnRewardedAdDisplayedEvent)?.Invoke(unit, info);

    internal static void RaiseDisplayFailed(AdFormat f, string unit, AdErrorInfo error, AdInfo info) =>
        (f == AdFormat.Interstitial ? S.OnInterstitialAdFailedToDisplayEvent : S.OnRewardedAdFailedToDisplayEvent)?.Invoke(unit, error, info);

    internal static void RaiseClicked(AdFormat f, string unit, AdInfo info) =>
        (f switch { AdFormat.Interstitial => S.OnInterstitialClickedEvent, AdFormat.Rewarded => S.OnRewardedAdClickedEvent, _ => S.OnBannerAdClickedEvent })?.Invoke(unit, info);

    internal static void RaiseHidden(AdFormat f, string unit, AdInfo info) =>
        (f == AdFormat.Interstitial ? S.OnInterstitialHiddenEvent : S.OnRewardedAdHiddenEvent)?.Invoke(unit, info);

    internal static void RaiseRevenuePaid(AdFormat f, string unit, AdInfo info) =>
        (f switch { AdFormat.Interstitial => S.OnInterstitialAdRevenuePaidEvent, AdFormat.Rewarded => S.OnRewardedAdRevenuePaidEvent, _ => S.OnBannerAdRevenuePaidEvent })?.Invoke(unit, info);
}
