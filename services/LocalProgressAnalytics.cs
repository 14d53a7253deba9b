/*
 * Maps progression, design, advert and setup calls to OutboxLine values, each paired with the
 * format delegate that later writes it as JSON. Every line goes through the private Record, which
 * drops it while EventSubmission is off. The state changes and the authorisation answer do not
 * depend on that switch, and no method here requires Initialize to have run first.
 */
namespace Airstair.Services;

/// <summary>
/// Stand-in of the progress-analytics service: every call is one line in
/// "analytics/progress.jsonl", kept as its values until the line is read or written.
/// </summary>
public sealed class LocalProgressAnalytics : IProgressAnalytics
{
    public static readonly JsonLinesOutbox Outbox = new("analytics/progress.jsonl");

    static readonly OutboxLineFormat InitializeLine = (in OutboxLine l) => JsonLine.Start("initialize").Add("platforms", l.A);
    static readonly OutboxLineFormat SubscribeLine = (in OutboxLine l) => JsonLine.Start("subscribe_impression_revenue");
    static readonly OutboxLineFormat AuthorizationLine = (in OutboxLine l) => JsonLine.Start("request_tracking_authorization");
    static readonly OutboxLineFormat Progression = (in OutboxLine l) =>
        JsonLine.Start("progression").Add("status", l.A).Add("progression01", l.B);
    /// <summary>
    /// The progression formats stack on one another, which fixes the field order.
    /// Progression02Score, for example, yields status, progression01, progression02 and then score,
    /// so a change to Progression reaches all four.
    /// </summary>
    static readonly OutboxLineFormat ProgressionScore = (in OutboxLine l) => Progression(in l).Add("score", l.N);
    static readonly OutboxLineFormat Progression02 = (in OutboxLine l) => Progression(in l).Add("progression02", l.C);
    static readonly OutboxLineFormat Progression02Score = (in OutboxLine l) => Progression02(in l).Add("score", l.N);
    static readonly OutboxLineFormat Design = (in OutboxLine l) => JsonLine.Start("design").Add("id", l.A);
    /// <summary>
    /// The three parts are joined when the line is formatted, not when the event is reported. "a:",
    /// "b" and ":c" give the id "a:b:c", under the same field as a plain design event.
    /// </summary>
    static readonly OutboxLineFormat JoinedDesign = (in OutboxLine l) => JsonLine.Start("design").Add("id", string.Concat(l.A, l.B, l.C));
    static readonly OutboxLineFormat DesignValue = (in OutboxLine l) => Design(in l).Add("value", l.X);
    static readonly OutboxLineFormat Ad = (in OutboxLine l) =>
        JsonLine.Start("ad").Add("action", l.A).Add("type", l.B).Add("sdk", l.C).Add("placement", l.D);

    public ProgressAnalyticsSettings Settings { get; } = new();
    public bool IsInitialized { get; private set; }
    /// <summary>
    /// Starts false, so calls made before it is switched on leave no line and are not replayed
    /// afterwards.
    /// </summary>
    public bool EventSubmission { get; set; }
    public bool RevenueSubscribed { get; private set; }
    /// <summary>The answer of the tracking-authorisation request.</summary>
    public TrackingAuthorization AuthorizationAnswer { get; set; } = TrackingAuthorization.Authorized;

    void Record(in OutboxLine line)
    {
        if (EventSubmission) Outbox.Record(in line);
    }

    public void Initialize()
    {
        // Set whether or not the line below is recorded, so IsInitialized can be true with nothing
        // in the outbox.
        IsInitialized = true;
        // The platforms are joined into text now, so later changes to Settings do not alter this
        // line.
        Record(new OutboxLine(InitializeLine, string.Join(",", Settings.Platforms)));
    }

    public void SubscribeImpressionRevenue()
    {
        RevenueSubscribed = true;
        Record(new OutboxLine(SubscribeLine));
    }

    public void RequestTrackingAuthorization(Action<TrackingAuthorization> listener)
    {
        Record(new OutboxLine(AuthorizationLine));
        // Captured at the request: setting AuthorizationAnswer during the latency affects later
        // requests, not this one. The listener is answered even while EventSubmission is off.
        var answer = AuthorizationAnswer;
        ServiceAnswers.AfterLatency(() => listener(answer));
    }

    public void NewProgressionEvent(ProgressionStatus status, string progression01) =>
        Record(new OutboxLine(Progression, Name(status), progression01));

    /// <summary>
    /// The score goes in by name because this event has no progression02; the slot between is left
    /// at its default, and ProgressionScore does not read it.
    /// </summary>
    public void NewProgressionEvent(ProgressionStatus status, string progression01, int score) =>
        Record(new OutboxLine(ProgressionScore, Name(status), progression01, N: score));

    public void NewProgressionEvent(ProgressionStatus status, string progression01, string progression02) =>
        Record(new OutboxLine(Progression02, Name(status), progression01, progression02));

    public void NewProgressionEvent(ProgressionStatus status, string progression01, string progression02, int score) =>
        Record(new OutboxLine(Progression02Score, Name(status), progression01, progression02, N: score));

    public void NewDesignEvent(string eventId) => Record(new OutboxLine(Design, eventId));

    public void NewDesignEvent(JoinedText eventId) => Record(new OutboxLine(JoinedDesign, eventId.First, eventId.Second, eventId.Third));

    public void NewDesignEvent(string eventId, float value) => Record(new OutboxLine(DesignValue, eventId, X: value));

    public void NewAdEvent(string action, string type, string adSdkName, string placement) =>
        Record(new OutboxLine(Ad, action, type, adSdkName, placement));

    /// <summary>
    /// Spells out the status text written to the line, so renaming an enum member does not change
    /// the recorded word. A status outside the three listed becomes "Undefined" instead of
    /// throwing.
    /// </summary>
    static string Name(ProgressionStatus s) => s switch
    {
        ProgressionStatus.Start => "Start",
        ProgressionStatus.Complete => "Complete",
        ProgressionStatus.Fail => "Fail",
        _ => "Undefined",
    };
}
