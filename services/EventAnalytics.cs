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

    /// <summary>Off while the player refuses analytics: events are then dropped, not kept.</summary>
    public static bool CollectionEnabled { get => Airstair.Platform.Engine.Current.State<RunState>().CollectionEnabled; set => Engine.Current.State<RunState>().CollectionEnabled = value; }

    sealed class RunState
    {
        public bool CollectionEnabled;
    }

    static void Record(JsonLine line)
    {
        if (CollectionEnabled) Outbox.Record(line);
    }

    public static void LogEvent(string name) => Record(JsonLine.Start("event").Add("name", name));

    public static void LogEvent(string name, string parameter, string value) =>
        Record(JsonLine.Start("event").Add("name", name).Add("param", parameter).Add("value", value));

    public static void LogEvent(string name, string parameter, long value) =>
        Record(JsonLine.Start("event").Add("name", name).Add("param", parameter).Add("value", value));
}
