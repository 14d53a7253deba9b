namespace Airstair.Services;

/// <summary>
/// Stand-in of the event-analytics service (the one whose dependency check the remote
/// configuration resolves). Every logged event is one line in "analytics/events.jsonl".
/// </summary>
public static class EventAnalytics
{
    public const string EventLevelStart = "level_start";
    public const string EventLevelEnd = "level_end";
    public const string EventAdImpression = "ad_impression";
    public const string ParameterLevelName = "level_name";
    public const string ParameterValue = "value";

    public static readonly JsonLinesOutbox Outbox = new("analytics/events.jsonl");

    public static void LogEvent(string name) => Outbox.Record(JsonLine.Start("event").Add("name", name));

    public static void LogEvent(string name, string parameter, string value) =>
        Outbox.Record(JsonLine.Start("event").Add("name", name).Add("param", parameter).Add("value", value));

    public static void LogEvent(string name, string parameter, long value) =>
        Outbox.Record(JsonLine.Start("event").Add("name", name).Add("param", parameter).Add("value", value));

    public static void ResetForTests() => Outbox.ClearHistory();
}
