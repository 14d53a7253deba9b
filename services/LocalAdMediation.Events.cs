namespace Airstair.Services;

/// <summary>The stand-in's notifications: the local ad network's answers, handed to the subscribers of the format they concern.</summary>
public sealed partial class LocalAdMediation
{
    public event Action<AdSdkConfiguration>? SdkInitialized;

    public event Action<string, AdInfo>? OnInterstitialLoadedEvent;
    public event Action<string, AdErrorInfo>? OnInterstitialLoadFailedEvent;
    public event Action<string, AdInfo>? OnInterstitialDisplayedEvent;
    public event Action<string, AdErrorInfo, AdInfo>? OnInterstitialAdFailedToDisplayEvent;
    public event Action<string, AdInfo>? OnInterstitialClickedEvent;
    public event Action<string, AdInfo>? OnInterstitialHiddenEvent;
    public event Action<string, AdInfo>? OnInterstitialAdRevenuePaidEvent;

    public event Action<string, AdInfo>? OnRewardedAdLoadedEvent;
    public event Action<string, AdErrorInfo>? OnRewardedAdLoadFailedEvent;
    public event Action<string, AdInfo>? OnRewardedAdDisplayedEvent;
    public event Action<string, AdErrorInfo, AdInfo>? OnRewardedAdFailedToDisplayEvent;
    public event Action<string, AdInfo>? OnRewardedAdClickedEvent;
    public event Action<string, AdInfo>? OnRewardedAdHiddenEvent;
    public event Action<string, AdInfo>? OnRewardedAdRevenuePaidEvent;
    public event Action<string, AdReward, AdInfo>? OnRewardedAdReceivedRewardEvent;

    public event Action<string, AdInfo>? OnBannerAdLoadedEvent;
    public event Action<string, AdErrorInfo>? OnBannerAdLoadFailedEvent;
    public event Action<string, AdInfo>? OnBannerAdClickedEvent;
    public event Action<string, AdInfo>? OnBannerAdExpandedEvent;
    public event Action<string, AdInfo>? OnBannerAdRevenuePaidEvent;
    /// <summary>Medium rectangles are never served here; the notification exists for subscribers.</summary>
    public event Action<string, AdInfo>? OnMRecAdRevenuePaidEvent;

    internal void RaiseLoaded(AdFormat f, string unit, AdInfo info) =>
        (f switch { AdFormat.Interstitial => OnInterstitialLoadedEvent, AdFormat.Rewarded => OnRewardedAdLoadedEvent, _ => OnBannerAdLoadedEvent })?.Invoke(unit, info);

    internal void RaiseLoadFailed(AdFormat f, string unit, AdErrorInfo error) =>
        (f switch { AdFormat.Interstitial => OnInterstitialLoadFailedEvent, AdFormat.Rewarded => OnRewardedAdLoadFailedEvent, _ => OnBannerAdLoadFailedEvent })?.Invoke(unit, error);

    internal void RaiseDisplayed(AdFormat f, string unit, AdInfo info) =>
        (f == AdFormat.Interstitial ? OnInterstitialDisplayedEvent : OnRewardedAdDisplayedEvent)?.Invoke(unit, info);

    internal void RaiseDisplayFailed(AdFormat f, string unit, AdErrorInfo error, AdInfo info) =>
        (f == AdFormat.Interstitial ? OnInterstitialAdFailedToDisplayEvent : OnRewardedAdFailedToDisplayEvent)?.Invoke(unit, error, info);

    internal void RaiseClicked(AdFormat f, string unit, AdInfo info) =>
        (f switch { AdFormat.Interstitial => OnInterstitialClickedEvent, AdFormat.Rewarded => OnRewardedAdClickedEvent, _ => OnBannerAdClickedEvent })?.Invoke(unit, info);

    internal void RaiseHidden(AdFormat f, string unit, AdInfo info) =>
        (f == AdFormat.Interstitial ? OnInterstitialHiddenEvent : OnRewardedAdHiddenEvent)?.Invoke(unit, info);

    internal void RaiseRevenuePaid(AdFormat f, string unit, AdInfo info) =>
        (f switch { AdFormat.Interstitial => OnInterstitialAdRevenuePaidEvent, AdFormat.Rewarded => OnRewardedAdRevenuePaidEvent, _ => OnBannerAdRevenuePaidEvent })?.Invoke(unit, info);

    internal void RaiseRewardReceived(string unit, AdReward reward, AdInfo info) => OnRewardedAdReceivedRewardEvent?.Invoke(unit, reward, info);

    internal void RaiseBannerExpanded(string unit, AdInfo info) => OnBannerAdExpandedEvent?.Invoke(unit, info);

    internal void RaiseMRecRevenuePaid(string unit, AdInfo info) => OnMRecAdRevenuePaidEvent?.Invoke(unit, info);
}
