namespace Airstair.Services;

/// <summary>An attribute of the device-metrics user profile, by name.</summary>
public sealed record MetricsProfileAttribute(string Name, string Value);

/// <summary>
/// The device-metrics analytics service as the kit talks to it: a device identifier, a user
/// profile, event reports, and its privacy switches.
/// </summary>
public interface IDeviceMetrics
{
    bool LocationTracking { get; set; }
    /// <summary>Off while the player refuses analytics: nothing is then recorded, identifiers included.</summary>
    bool StatisticsSending { get; set; }
    string UserProfileId { get; }

    /// <summary>Answers (device id, error) on the main thread.</summary>
    void RequestDeviceId(Action<string?, string?> answer);
    void ReportUserProfile(IReadOnlyList<MetricsProfileAttribute> attributes);
    void SetUserProfileId(string id);
    void ReportEvent(string name);
    void ReportEvent(string name, IEnumerable<KeyValuePair<string, object>> parameters);
    void SendEventsBuffer();

    /// <summary>An event with a few text parameters the caller names once; the stand-in keeps them without a map.</summary>
    void ReportEvent(string name, MetricsParameters parameters) => ReportEvent(name, parameters.ToList());
}
