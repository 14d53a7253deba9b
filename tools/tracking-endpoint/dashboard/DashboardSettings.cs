namespace Airstair.TrackingEndpoint.Dashboard;

/// <summary>The dashboard's settings: the studio key that opens it, the eCPM table for revenue, the session length.</summary>
public sealed record DashboardSettings
{
    /// <summary>The studio's key; with none the dashboard refuses every page and call.</summary>
    public string? StudioKey { get; init; }

    /// <summary>Placement to estimated revenue per thousand impressions; "*" for any placement not listed.</summary>
    public IReadOnlyDictionary<string, double> Ecpm { get; init; } = new Dictionary<string, double>(StringComparer.Ordinal);

    /// <summary>How long a sign-in lasts.</summary>
    public TimeSpan SessionLifetime { get; init; } = TimeSpan.FromHours(8);

    /// <summary>Sign-in attempts allowed per client address per minute, and from all addresses together.</summary>
    public int SignInsPerMinute { get; init; } = 5;
    public int SignInsPerMinuteInAll { get; init; } = 30;

    public TimeProvider Clock { get; init; } = TimeProvider.System;
    public Action<string> Log { get; init; } = Console.Error.WriteLine;
}
