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
    static string sdkKey = "", userId = "";
    static bool hasUserConsent, isAgeRestrictedUser, doNotSell, locationCollectionEnabled;
    static AdTargetingGender targetingGender;
    static int targetingYearOfBirth;

    /// <summary>Raised on the main thread once the service has started, with what it knows of the user.</summary>
    public static event Action<AdSdkConfiguration>? SdkInitialized;

    public static bool IsInitialized { get; private set; }
    public static AdSdkConfiguration? Configuration { get; private set; }

    public static string SdkKey
    {
        get => sdkKey;
        set => Set(ref sdkKey, value ?? "", "sdk key", string.IsNullOrEmpty(value) ? "empty" : $"set ({value.Length} characters)");
    }

    public static string UserId { get => userId; set => Set(ref userId, value ?? "", "user id"); }
    public static bool HasUserConsent { get => hasUserConsent; set => Set(ref hasUserConsent, value, "user consent"); }
    public static bool IsAgeRestrictedUser { get => isAgeRestrictedUser; set => Set(ref isAgeRestrictedUser, value, "age restricted"); }
    public static bool DoNotSell { get => doNotSell; set => Set(ref doNotSell, value, "do not sell"); }
    public static bool LocationCollectionEnabled { get => locationCollectionEnabled; set => Set(ref locationCollectionEnabled, value, "location collection"); }
    public static AdTargetingGender TargetingGender { get => targetingGender; set => Set(ref targetingGender, value, "targeting gender"); }
    public static int TargetingYearOfBirth { get => targetingYearOfBirth; set => Set(ref targetingYearOfBirth, value, "targeting year of birth"); }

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
        ServiceAnswers.AfterLatency(() =>
        {
            IsInitialized = true;
            Configuration = config;
            SdkInitialized?.Invoke(config);
        });
    }

    static void Set<T>(ref T field, T value, string what, string? shown = null)
    {
        field = value;
        ServiceOutbox.Record("ad-mediation", what, shown ?? Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "");
    }

    /// <summary>Back to a service that has not started and was told nothing (the ad formats reset their own part).</summary>
    public static void ResetStartForTests()
    {
        SdkInitialized = null;
        IsInitialized = false;
        Configuration = null;
        sdkKey = userId = "";
        hasUserConsent = isAgeRestrictedUser = doNotSell = locationCollectionEnabled = false;
        targetingGender = AdTargetingGender.Unknown;
        targetingYearOfBirth = 0;
    }
}
