using System.Globalization;
using Microsoft.Extensions.Configuration;

namespace Airstair.TrackingEndpoint.Dashboard;

/// <summary>
/// The dashboard's settings ("Tracking:Dashboard" in configuration): the eCPM table for revenue,
/// how long a sign-in lasts and how many sign-ins are tried a minute. It opens with the studio key.
/// </summary>
public sealed record DashboardSettings
{
    /// <summary>Placement to estimated revenue per thousand impressions; "*" for any placement not listed.</summary>
    public IReadOnlyDictionary<string, double> Ecpm { get; init; } = new Dictionary<string, double>(StringComparer.Ordinal);

    /// <summary>How long a sign-in lasts.</summary>
    public TimeSpan SessionLifetime { get; init; } = TimeSpan.FromHours(8);

    /// <summary>Sign-in attempts allowed per client address per minute, and from all addresses together.</summary>
    public int SignInsPerMinute { get; init; } = 5;
    public int SignInsPerMinuteInAll { get; init; } = 30;

    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>The experiments served, for the experiments view's arms and predictions.</summary>
    public IReadOnlyList<Experiment> Experiments { get; init; } = [];

    /// <summary>Reads Ecpm:PLACEMENT (US dollars per thousand) and SessionHours; null and the reason when a value is unusable.</summary>
    public static DashboardSettings? FromConfiguration(IConfiguration section, out string error)
    {
        error = "";
        var ecpm = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var e in section.GetSection("Ecpm").GetChildren())
        {
            if (!double.TryParse(e.Value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double usd) || usd > 1_000_000)
            {
                error = $"bad value for Tracking:Dashboard:Ecpm:{e.Key}: {e.Value} (US dollars per thousand impressions)";
                return null;
            }
            ecpm[e.Key] = usd;
        }
        var settings = new DashboardSettings { Ecpm = ecpm };
        if (section["SessionHours"] is { } hours)
        {
            if (!int.TryParse(hours, NumberStyles.None, CultureInfo.InvariantCulture, out int h) || h is < 1 or > 720)
            {
                error = $"bad value for Tracking:Dashboard:SessionHours: {hours} (a whole number from 1 to 720)";
                return null;
            }
            settings = settings with { SessionLifetime = TimeSpan.FromHours(h) };
        }
        return settings;
    }
}
