namespace Airstair.Services;

/// <summary>
/// The running engine's event-analytics service (the one whose dependency check the remote
/// configuration resolves): the local stand-in (<see cref="LocalEventAnalytics"/>) unless the
/// title puts its own in place.
/// </summary>
public static class EventAnalytics
{
    public const string EventLevelStart = "level_start";
    public const string EventLevelEnd = "level_end";
    public const string EventAdImpression = "ad_impression";
    public const string ParameterLevelName = "level_name";
    public const string ParameterValue = "value";

    sealed class RunState
    {
        public IEventAnalytics Current = new LocalEventAnalytics();
    }

    public static IEventAnalytics Current
    {
        get => Engine.Current.State<RunState>().Current;
        set => Engine.Current.State<RunState>().Current = value;
    }

    /// <summary>The stand-in's file, "analytics/events.jsonl".</summary>
    public static JsonLinesOutbox Outbox => LocalEventAnalytics.Outbox;

    /// <summary>Off while the player refuses analytics: events are then dropped, not kept.</summary>
    public static bool CollectionEnabled { get => Current.CollectionEnabled; set => Current.CollectionEnabled = value; }

    public static void LogEvent(string name) => Current.LogEvent(name);

    public static void LogEvent(string name, string parameter, string value) => Current.LogEvent(name, parameter, value);

    public static void LogEvent(string name, string parameter, long value) => Current.LogEvent(name, parameter, value);
}
