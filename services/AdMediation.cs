namespace Airstair.Services;

public enum ConsentDialogState { Unknown = 0, Applies = 1, DoesNotApply = 2 }

public enum AdTargetingGender { Unknown, Female, Male, Other }

/// <summary>What the ad-mediation service tells about this user when it has started.</summary>
public sealed record AdSdkConfiguration(ConsentDialogState ConsentDialogState, string CountryCode);

/// <summary>
/// The ad-mediation service of the running engine: the kit's calls go to the implementation the
/// composition root installed, the local stand-in (<see cref="LocalAdMediation"/>) by default.
/// The ad formats live beside this in their own files.
/// </summary>
public static partial class AdMediation
{
    // The stand-in, and a title's own service when it brings one, belong to the running engine.
    sealed class RunState
    {
        public readonly LocalAdMediation Local = new();
        public IAdMediation? Own;
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    static IAdMediation Service => S.Own ?? S.Local;

    /// <summary>The running engine's stand-in, which the local ad network answers through.</summary>
    internal static LocalAdMediation Local => S.Local;

    /// <summary>The title's own service in place of the stand-in, for the rest of the run.</summary>
    internal static void Install(IAdMediation service) => S.Own = service;

    /// <summary>Raised on the main thread once the service has started, with what it knows of the user.</summary>
    public static event Action<AdSdkConfiguration>? SdkInitialized { add => Service.SdkInitialized += value; remove => Service.SdkInitialized -= value; }

    public static bool IsInitialized => Service.IsInitialized;
    public static AdSdkConfiguration? Configuration => Service.Configuration;

    public static string SdkKey { get => Service.SdkKey; set => Service.SdkKey = value; }
    public static string UserId { get => Service.UserId; set => Service.UserId = value; }
    public static bool HasUserConsent { get => Service.HasUserConsent; set => Service.HasUserConsent = value; }
    public static bool IsAgeRestrictedUser { get => Service.IsAgeRestrictedUser; set => Service.IsAgeRestrictedUser = value; }
    public static bool DoNotSell { get => Service.DoNotSell; set => Service.DoNotSell = value; }
    public static bool LocationCollectionEnabled { get => Service.LocationCollectionEnabled; set => Service.LocationCollectionEnabled = value; }
    public static AdTargetingGender TargetingGender { get => Service.TargetingGender; set => Service.TargetingGender = value; }
    public static int TargetingYearOfBirth { get => Service.TargetingYearOfBirth; set => Service.TargetingYearOfBirth = value; }

    /// <summary>Starts the service; it answers later through <see cref="SdkInitialized"/>, or never when it fails.</summary>
    public static void InitializeSdk() => Service.InitializeSdk();

    /// <summary>Forgets that the stand-in started, so a test sees what was read from it before.</summary>
    public static void ResetStartForTests() => S.Local.ResetStart();
}
