/*
 * Turns each logged event into an OutboxLine that pairs a format delegate with its raw values,
 * then passes it through one gate, CollectionEnabled, to the shared static Outbox. The two
 * parameter formats build on Event, so the name precedes param and value in the line.
 */
namespace Airstair.Services;

/// <summary>Stand-in of the event-analytics service: every logged event is one line in "analytics/events.jsonl".</summary>
public sealed class LocalEventAnalytics : IEventAnalytics
{
    public static readonly JsonLinesOutbox Outbox = new("analytics/events.jsonl");

    static readonly OutboxLineFormat Event = (in OutboxLine l) => JsonLine.Start("event").Add("name", l.A);
    static readonly OutboxLineFormat TextEvent = (in OutboxLine l) => Event(in l).Add("param", l.B).Add("value", l.C);
    static readonly OutboxLineFormat NumberEvent = (in OutboxLine l) => Event(in l).Add("param", l.B).Add("value", l.N);

    /// <summary>
    /// Starts false; an event logged while it is false is dropped, not held for later.
    /// </summary>
    public bool CollectionEnabled { get; set; }

    void Record(in OutboxLine line)
    {
        if (CollectionEnabled) Outbox.Record(in line);
    }

    public void LogEvent(string name) => Record(new OutboxLine(Event, name));

    public void LogEvent(string name, string parameter, string value) => Record(new OutboxLine(TextEvent, name, parameter, value));

    public void LogEvent(string name, string parameter, long value) => Record(new OutboxLine(NumberEvent, name, parameter, N: value));
}
