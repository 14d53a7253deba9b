namespace Airstair.Platform;

public enum ConsentDialogState { Unknown = 0, Applies = 1, DoesNotApply = 2 }

public enum AdTargetingGender { Unknown, Female, Male, Other }

/// <summary>What the ad-mediation service tells about this user when it has started.</summary>
public sealed record AdSdkConfiguration(ConsentDialogState ConsentDialogState, string CountryCode);

/// <summary>
/// The ad-mediation service: its start and the privacy and targeting settings it is given.
/// The ad formats live beside this in their own files.
/// </summary>
public static partial class AdMediation
{
    public static string SdkKey { get; set; } = "";
    public static string UserId { get; set; } = "";
    public static bool HasUserConsent { get; set; }
    public static bool IsAgeRestrictedUser { get; set; }
    public static bool DoNotSell { get; set; }
    public static bool LocationCollectionEnabled { get; set; }
    public static AdTargetingGender TargetingGender { get; set; }
    public static int TargetingYearOfBirth { get; set; }
}
