namespace Airstair.Services;

/// <summary>
/// The ad-mediation service as the kit talks to it: the privacy and targeting settings it is told,
/// its start, three ad formats, and the notifications it raises on the main thread, later.
/// </summary>
public interface IAdMediation
{
    string SdkKey { get; set; }
    string UserId { get; set; }
    bool HasUserConsent { get; set; }
    bool IsAgeRestrictedUser { get; set; }
    bool DoNotSell { get; set; }
    bool LocationCollectionEnabled { get; set; }
    AdTargetingGender TargetingGender { get; set; }
    int TargetingYearOfBirth { get; set; }

    bool IsInitialized { get; }
    AdSdkConfiguration? Configuration { get; }
    event Action<AdSdkConfiguration>? SdkInitialized;

    /// <summary>Starts the service; <see cref="SdkInitialized"/> follows, or nothing when it fails.</summary>
    void InitializeSdk();

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId, string placement);
    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId, string placement);
    void CreateBanner(string adUnitId, BannerPosition position);
    void SetBannerBackgroundColor(string adUnitId, Color color);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);

    event Action<string, AdInfo>? OnInterstitialLoadedEvent;
    event Action<string, AdErrorInfo>? OnInterstitialLoadFailedEvent;
    event Action<string, AdInfo>? OnInterstitialDisplayedEvent;
    event Action<string, AdErrorInfo, AdInfo>? OnInterstitialAdFailedToDisplayEvent;
    event Action<string, AdInfo>? OnInterstitialClickedEvent;
    event Action<string, AdInfo>? OnInterstitialHiddenEvent;
    event Action<string, AdInfo>? OnInterstitialAdRevenuePaidEvent;

    event Action<string, AdInfo>? OnRewardedAdLoadedEvent;
    event Action<string, AdErrorInfo>? OnRewardedAdLoadFailedEvent;
    event Action<string, AdInfo>? OnRewardedAdDisplayedEvent;
    event Action<string, AdErrorInfo, AdInfo>? OnRewardedAdFailedToDisplayEvent;
    event Action<string, AdInfo>? OnRewardedAdClickedEvent;
    event Action<string, AdInfo>? OnRewardedAdHiddenEvent;
    event Action<string, AdInfo>? OnRewardedAdRevenuePaidEvent;
    event Action<string, AdReward, AdInfo>? OnRewardedAdReceivedRewardEvent;

    event Action<string, AdInfo>? OnBannerAdLoadedEvent;
    event Action<string, AdErrorInfo>? OnBannerAdLoadFailedEvent;
    event Action<string, AdInfo>? OnBannerAdClickedEvent;
    event Action<string, AdInfo>? OnBannerAdExpandedEvent;
    event Action<string, AdInfo>? OnBannerAdRevenuePaidEvent;
    event Action<string, AdInfo>? OnMRecAdRevenuePaidEvent;
}
