namespace Airstair.Services;

/// <summary>
/// The ad-mediation stand-in: every setting it is told is recorded ("ad-mediation" in the outbox),
/// the SDK key only as set or not; its adverts come from <see cref="LocalAdNetwork"/>. One per
/// running engine, so what it was told and its subscribers start clean with the next.
/// </summary>
public sealed partial class LocalAdMediation : IAdMediation
{
    string sdkKey = "", userId = "";
    bool hasUserConsent, isAgeRestrictedUser, doNotSell, locationCollectionEnabled;
    AdTargetingGender targetingGender;
    int targetingYearOfBirth;

    public string SdkKey
    {
        get => sdkKey;
        set => Set(ref sdkKey, value ?? "", "sdk key", string.IsNullOrEmpty(value) ? "empty" : $"set ({value.Length} characters)");
    }

    public string UserId { get => userId; set => Set(ref userId, value ?? "", "user id"); }
    public bool HasUserConsent { get => hasUserConsent; set => Set(ref hasUserConsent, value, "user consent"); }
    public bool IsAgeRestrictedUser { get => isAgeRestrictedUser; set => Set(ref isAgeRestrictedUser, value, "age restricted"); }
    public bool DoNotSell { get => doNotSell; set => Set(ref doNotSell, value, "do not sell"); }
    public bool LocationCollectionEnabled { get => locationCollectionEnabled; set => Set(ref locationCollectionEnabled, value, "location collection"); }
    public AdTargetingGender TargetingGender { get => targetingGender; set => Set(ref targetingGender, value, "targeting gender"); }
    public int TargetingYearOfBirth { get => targetingYearOfBirth; set => Set(ref targetingYearOfBirth, value, "targeting year of birth"); }

    public bool IsInitialized { get; private set; }
    public AdSdkConfiguration? Configuration { get; private set; }

    /// <summary>
    /// Answers after the latency with the consent state and country of the device profile, or
    /// never when the profile says it fails.
    /// </summary>
    public void InitializeSdk()
    {
        ServiceOutbox.Record("ad-mediation", "initialize");
        var profile = DeviceProfile.Current;
        if (profile.Fails("ad-mediation")) return;
        var config = new AdSdkConfiguration(profile.ConsentApplies ? ConsentDialogState.Applies : ConsentDialogState.DoesNotApply, profile.Country);
        ServiceAnswers.AfterLatency(() =>
        {
            IsInitialized = true;
            Configuration = config;
            SdkInitialized?.Invoke(config);
        });
    }

    /// <summary>Forgets that the service started.</summary>
    internal void ResetStart()
    {
        IsInitialized = false;
        Configuration = null;
    }

    public void LoadInterstitial(string adUnitId) => LocalAdNetwork.Load(adUnitId, AdFormat.Interstitial);
    public bool IsInterstitialReady(string adUnitId) => LocalAdNetwork.IsReady(adUnitId);
    public void ShowInterstitial(string adUnitId, string placement) => LocalAdNetwork.Show(adUnitId, AdFormat.Interstitial, placement);
    public void LoadRewardedAd(string adUnitId) => LocalAdNetwork.Load(adUnitId, AdFormat.Rewarded);
    public bool IsRewardedAdReady(string adUnitId) => LocalAdNetwork.IsReady(adUnitId);
    public void ShowRewardedAd(string adUnitId, string placement) => LocalAdNetwork.Show(adUnitId, AdFormat.Rewarded, placement);

    /// <summary>Creates the banner (hidden) and starts loading it; only the bottom centre is drawn.</summary>
    public void CreateBanner(string adUnitId, BannerPosition position) => LocalAdNetwork.CreateBanner(adUnitId, Color.White);

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        if (LocalAdNetwork.Banner is { } b && b.UnitId == adUnitId) b.Background = color;
    }

    public void ShowBanner(string adUnitId) => LocalAdNetwork.SetBannerShowing(adUnitId, true);
    public void HideBanner(string adUnitId) => LocalAdNetwork.SetBannerShowing(adUnitId, false);

    static void Set<T>(ref T field, T value, string what, string? shown = null)
    {
        field = value;
        ServiceOutbox.Record("ad-mediation", what, shown ?? Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "");
    }
}
