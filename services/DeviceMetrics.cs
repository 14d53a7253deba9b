namespace Airstair.Services;

/// <summary>
/// The running engine's device-metrics service: the local stand-in
/// (<see cref="LocalDeviceMetrics"/>) unless the title puts its own in place.
/// </summary>
public static class DeviceMetrics
{
    sealed class RunState
    {
        public IDeviceMetrics Current = new LocalDeviceMetrics();
    }

    public static IDeviceMetrics Current
    {
        get => Engine.Current.State<RunState>().Current;
        set => Engine.Current.State<RunState>().Current = value;
    }

    /// <summary>The stand-in's file of event reports, "analytics/device-metrics.jsonl".</summary>
    public static JsonLinesOutbox ReportsOutbox => LocalDeviceMetrics.ReportsOutbox;

    public static bool LocationTracking { get => Current.LocationTracking; set => Current.LocationTracking = value; }
    public static bool StatisticsSending { get => Current.StatisticsSending; set => Current.StatisticsSending = value; }
    public static string UserProfileId => Current.UserProfileId;

    /// <summary>
    /// Answers (device id, error) on the main thread after the latency; never, when the profile says
    /// it fails. The id is made on the device, so the request is answered whatever the consent, but
    /// recorded only while statistics sending is on.
    /// </summary>
    public static void RequestDeviceId(Action<string?, string?> answer) => Current.RequestDeviceId(answer);

    /// <summary>The user profile, recorded only while statistics sending is on.</summary>
    public static void ReportUserProfile(IReadOnlyList<MetricsProfileAttribute> attributes) => Current.ReportUserProfile(attributes);

    /// <summary>Gives the profile id the reports go under; refused analytics keeps the identifier away from the service.</summary>
    public static void SetUserProfileId(string id) => Current.SetUserProfileId(id);

    public static void ReportEvent(string name) => Current.ReportEvent(name);

    public static void ReportEvent(string name, IEnumerable<KeyValuePair<string, object>> parameters) => Current.ReportEvent(name, parameters);

    public static void ReportEvent(string name, MetricsParameters parameters) => Current.ReportEvent(name, parameters);

    public static void SendEventsBuffer() => Current.SendEventsBuffer();
}
