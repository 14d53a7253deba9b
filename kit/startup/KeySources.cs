namespace Airstair.Kit;

/// <summary>
/// What the build-time key refresh copies into the settings asset: the progress-analytics
/// service's keys per platform slot, the social app's id, the application's package identifier and
/// the rating popup's settings (filled where empty).
/// </summary>
public sealed class KeySources
{
    public ProgressAnalyticsSettings ProgressAnalytics { get; init; } = new();
    public string SocialAppId { get; init; } = "";
    /// <summary>The application's package identifier; none keeps the device's.</summary>
    public string? AppIdentifier { get; init; }
    /// <summary>The rating popup's settings; none when the title has none.</summary>
    public RatingSettings? Rating { get; init; }
}

/// <summary>The rating popup's own settings ("RateGameSettingsData"): the store ids it opens.</summary>
public sealed class RatingSettings
{
    public string bundleId = "";
    public string iosAppId = "";
}
