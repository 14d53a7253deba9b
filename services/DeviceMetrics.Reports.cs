namespace Airstair.Services;

// The device-metrics service's event reports: one line each in "analytics/device-metrics.jsonl",
// none while its statistics sending is switched off (the consent decision switches it).
public static partial class DeviceMetrics
{
    public static readonly JsonLinesOutbox ReportsOutbox = new("analytics/device-metrics.jsonl");

    public static void ReportEvent(string name)
    {
        if (StatisticsSending) ReportsOutbox.Record(JsonLine.Start("event").Add("name", name));
    }

    public static void ReportEvent(string name, IEnumerable<KeyValuePair<string, object>> parameters)
    {
        if (StatisticsSending) ReportsOutbox.Record(JsonLine.Start("event").Add("name", name).Add("params", parameters));
    }

    public static void SendEventsBuffer()
    {
        if (StatisticsSending) ReportsOutbox.Record(JsonLine.Start("send_events_buffer"));
    }
}
