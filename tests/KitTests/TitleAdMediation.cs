using Airstair.Platform;

namespace Airstair.Tests;

/// <summary>
/// A title's own ad-mediation service: it notes what the kit calls and answers on the main thread
/// later in the frame, never inside the call, as a real service does, with adverts of its own network.
/// </summary>
sealed class TitleAdMediation : IAdMediation
{
    public const string Network = "TitleAds";
    public readonly List<string> Calls = new();
    readonly HashSet<string> ready = new(StringComparer.Ordinal);

    public string SdkKey { get; set; } = "";
    public string UserId { get; set; } = "";
    public bool HasUserConsent { get; set; }
    public bool IsAgeRestrictedUser { get; set; }
    public bool DoNotSell { get; set; }
    public bool LocationCollectionEnabled { get; set; }
    public AdTargetingGender TargetingGender { get; set; }
    public int TargetingYearOfBirth { get; set; }
    public bool IsInitialized { get; private set; }
    public AdSdkConfiguration? Configuration { get; private set; }

    public void InitializeSdk()
    {
        Calls.Add("initialize");
        Later(() =>
        {
            IsInitialized = true;
            Configuration = new AdSdkConfiguration(ConsentDialogState.DoesNotApply, "NZ");
            SdkInitialized?.Invoke(Configuration);
        });
    }

    public void LoadInterstitial(string adUnitId) => Load(adUnitId, AdFormat.Interstitial);
    public bool IsInterstitialReady(string adUnitId) => ready.Contains(adUnitId);
    public void ShowInterstitial(string adUnitId, string placement) => Calls.Add("show interstitial " + placement);
    public void LoadRewardedAd(string adUnitId) => Load(adUnitId, AdFormat.Rewarded);
    public bool IsRewardedAdReady(string adUnitId) => ready.Contains(adUnitId);

    public void ShowRewardedAd(string adUnitId, string placement)
    {
        Calls.Add("show rewarded " + placement);
        ready.Remove(adUnitId);
        var info = new AdInfo(adUnitId, AdFormat.Rewarded, Network, placement, 0.5);
        Later(() =>
        {
            OnRewardedAdDisplayedEvent?.Invoke(adUnitId, info);
            OnRewardedAdReceivedRewardEvent?.Invoke(adUnitId, new AdReward("gems", 3), info);
            OnRewardedAdHiddenEvent?.Invoke(adUnitId, info);
        });
    }

    public void CreateBanner(string adUnitId, BannerPosition position) => Load(adUnitId, AdFormat.Banner);
    public void SetBannerBackgroundColor(string adUnitId, Color color) { }
    public void ShowBanner(string adUnitId) => Calls.Add("show banner");
    public void HideBanner(string adUnitId) => Calls.Add("hide banner");

    void Load(string unit, AdFormat format)
    {
        Calls.Add($"load {format}");
        var info = new AdInfo(unit, format, Network, "", 0);
        Later(() =>
        {
            if (format == AdFormat.Banner)
            {
                OnBannerAdLoadedEvent?.Invoke(unit, info);
                return;
            }
            ready.Add(unit);
            (format == AdFormat.Rewarded ? OnRewardedAdLoadedEvent : OnInterstitialLoadedEvent)?.Invoke(unit, info);
        });
    }

    static void Later(Action answer) => Engine.Current.MainThread.Post(answer);

#pragma warning disable CS0067 // the kit subscribes to every notification; this service raises some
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
    public event Action<string, AdInfo>? OnMRecAdRevenuePaidEvent;
#pragma warning restore CS0067
}
