namespace Airstair.Services;

public enum ConsentDialogState { Unknown = 0, Applies = 1, DoesNotApply = 2 }

public enum AdTargetingGender { Unknown, Female, Male, Other }

/// <summary>What the ad-mediation service tells about this user when it has started.</summary>
public sealed record AdSdkConfiguration(ConsentDialogState ConsentDialogState, string CountryCode);

/// <summary>
/// The ad-mediation service: its start and the privacy and targeting settings it is given.
/// The ad formats live beside this in their own files. Every setting it is given is recorded
/// ("ad-mediation" in the outbox), the SDK key only as set or not.
/// </summary>
public static partial class AdMediation
{
    // What the service was told and its subscribers belong to the running engine.
    sealed class RunState
    {
        public string SdkKey = "", UserId = "";
        public bool HasUserConsent, IsAgeRestrictedUser, DoNotSell, LocationCollectionEnabled;
        public AdTargetingGender TargetingGender;
        public int TargetingYearOfBirth;
        public bool IsInitialized;
        public AdSdkConfiguration? Configuration;
        public Action<AdSdkConfiguration>? SdkInitialized;
        public Action<string, AdInfo>? OnBannerAdLoadedEvent;
        public Action<string, AdErrorInfo>? OnBannerAdLoadFailedEvent;
        public Action<string, AdInfo>? OnBannerAdClickedEvent;
        public Action<string, AdInfo>? OnBannerAdExpandedEvent;
        public Action<string, AdInfo>? OnBannerAdRevenuePaidEvent;
        public Action<string, AdInfo>? OnMRecAdRevenuePaidEvent;
        public Action<string, AdInfo>? OnRewardedAdLoadedEvent;
        public Action<string, AdErrorInfo>? OnRewardedAdLoadFailedEvent;
        public Action<string, AdInfo>? OnRewardedAdDisplayedEvent;
        public Action<string, AdErrorInfo, AdInfo>? OnRewardedAdFailedToDisplayEvent;
        public Action<string, AdInfo>? OnRewardedAdClickedEvent;
        public Action<string, AdInfo>? OnRewardedAdHiddenEvent;
        public Action<string, AdInfo>? OnRewardedAdRevenuePaidEvent;
        public Action<string, AdReward, AdInfo>? OnRewardedAdReceivedRewardEvent;
        public Action<string, AdInfo>? OnInterstitialLoadedEvent;
        public Action<string, AdErrorInfo>? OnInterstitialLoadFailedEvent;
        public Action<string, AdInfo>? OnInterstitialDisplayedEvent;
        public Action<string, AdErrorInfo, AdInfo>? OnInterstitialAdFailedToDisplayEvent;
        public Action<string, AdInfo>? OnInterstitialClickedEvent;
        public Action<string, AdInfo>? OnInterstitialHiddenEvent;
        public Action<string, AdInfo>? OnInterstitialAdRevenuePaidEvent;
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    /// <summary>Raised on the main thread once the service has started, with what it knows of the user.</summary>
    public static event Action<AdSdkConfiguration>? SdkInitialized { add => S.SdkInitialized += value; remove => S.SdkInitialized -= value; }

    public static bool IsInitialized => S.IsInitialized;
    public static AdSdkConfiguration? Configuration => S.Configuration;

    public static string SdkKey
    {
        get => S.SdkKey;
        set => Set(ref S.SdkKey, value ?? "", "sdk key", string.IsNullOrEmpty(value) ? "empty" : $"set ({value.Length} characters)");
    }

    public static string UserId { get => S.UserId; set => Set(ref S.UserId, value ?? "", "user id"); }
    public static bool HasUserConsent { get => S.HasUserConsent; set => Set(ref S.HasUserConsent, value, "user consent"); }
    public static bool IsAgeRestrictedUser { get => S.IsAgeRestrictedUser; set => Set(ref S.IsAgeRestrictedUser, value, "age restricted"); }
    public static bool DoNotSell { get => S.DoNotSell; set => Set(ref S.DoNotSell, value, "do not sell"); }
    public static bool LocationCollectionEnabled { get => S.LocationCollectionEnabled; set => Set(ref S.LocationCollectionEnabled, value, "location collection"); }
    public static AdTargetingGender TargetingGender { get => S.TargetingGender; set => Set(ref S.TargetingGender, value, "targeting gender"); }
    public static int TargetingYearOfBirth { get => S.TargetingYearOfBirth; set => Set(ref S.TargetingYearOfBirth, value, "targeting year of birth"); }

    /// <summary>
    /// Starts the service; it answers after the latency with the consent state and country of the
    /// device profile, or never when the profile says it fails.
    /// </summary>
    public static void InitializeSdk()
    {
        ServiceOutbox.Record("ad-mediation", "initialize");
        var profile = DeviceProfile.Current;
        if (profile.Fails("ad-mediation")) return;
        var config = new AdSdkConfiguration(profile.ConsentApplies ? ConsentDialogState.Applies : ConsentDialogState.DoesNotApply, profile.Country);
        var state = S;
        ServiceAnswers.AfterLatency(() =>
        {
            state.IsInitialized = true;
            state.Configuration = config;
            state.SdkInitialized?.Invoke(config);
        });
    }

    static void Set<T>(ref T field, T value, string what, string? shown = null)
    {
        field = value;
        ServiceOutbox.Record("ad-mediation", what, shown ?? Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "");
    }

    /// <summary>Forgets that the service started, so a test sees what was read from it before.</summary>
    public static void ResetStartForTests()
    {
        S.IsInitialized = false;
        S.Configuration = null;
    }
}
