using System.Globalization;

namespace Airstair.Services;

/// <summary>
/// Stand-in of the device-metrics service. Its event reports are one line each in
/// "analytics/device-metrics.jsonl"; the identifier requests and the user profile go to the
/// service outbox. Nothing is recorded while statistics sending is switched off (the consent
/// decision switches it).
/// </summary>
public sealed class LocalDeviceMetrics : IDeviceMetrics
{
    public static readonly JsonLinesOutbox ReportsOutbox = new("analytics/device-metrics.jsonl");

    static readonly OutboxLineFormat Event = (in OutboxLine l) => JsonLine.Start("event").Add("name", l.A);
    static readonly OutboxLineFormat MapEvent = (in OutboxLine l) => Event(in l).Add("params", (KeyValuePair<string, object>[])l.More!);
    static readonly OutboxLineFormat NamedEvent = (in OutboxLine l) =>
        Event(in l).Add("params", new MetricsParameters((MetricsParameterNames)l.More!, l.B!, l.C, l.D, l.E));
    static readonly OutboxLineFormat SendBuffer = (in OutboxLine l) => JsonLine.Start("send_events_buffer");

    public bool LocationTracking { get; set; }
    public bool StatisticsSending { get; set; }
    public string UserProfileId { get; private set; } = "";

    public void RequestDeviceId(Action<string?, string?> answer)
    {
        if (StatisticsSending) ServiceOutbox.Record("device-metrics", "device-id request");
        if (DeviceProfile.Current.Fails("device-id")) return;
        ServiceAnswers.AfterLatency(() => answer(DeviceFacts.Current.MetricsDeviceId, null));
    }

    public void ReportUserProfile(IReadOnlyList<MetricsProfileAttribute> attributes)
    {
        if (!StatisticsSending) return;
        ServiceOutbox.Record("device-metrics", "user profile", string.Join("; ", attributes.Select(a => a.Name + "=" + a.Value)));
    }

    public void SetUserProfileId(string id)
    {
        if (!StatisticsSending) return;
        UserProfileId = id;
        ServiceOutbox.Record("device-metrics", "user profile id", id);
    }

    public void ReportEvent(string name)
    {
        if (StatisticsSending) ReportsOutbox.Record(new OutboxLine(Event, name));
    }

    public void ReportEvent(string name, IEnumerable<KeyValuePair<string, object>> parameters)
    {
        if (!StatisticsSending) return;
        // The caller's map may change after the call: the line says what it held now.
        var held = parameters.Select(p => new KeyValuePair<string, object>(p.Key, Convert.ToString(p.Value, CultureInfo.InvariantCulture) ?? "")).ToArray();
        ReportsOutbox.Record(new OutboxLine(MapEvent, name, More: held));
    }

    public void ReportEvent(string name, MetricsParameters parameters)
    {
        if (StatisticsSending) ReportsOutbox.Record(new OutboxLine(NamedEvent, name, parameters.V0, parameters.V1, parameters.V2, parameters.V3, More: parameters.Names));
    }

    public void SendEventsBuffer()
    {
        if (StatisticsSending) ReportsOutbox.Record(new OutboxLine(SendBuffer));
    }
}
