namespace Airstair.Services;

public enum ProgressionStatus { Undefined = 0, Start = 1, Complete = 2, Fail = 3 }

public enum TrackingAuthorization { NotDetermined, Restricted, Denied, Authorized }

/// <summary>Per-platform keys and build of the progress-analytics service; the secret keys are never recorded.</summary>
public sealed class ProgressAnalyticsSettings
{
    public List<DevicePlatform> Platforms { get; } = new();
    public List<string> GameKeys { get; } = new();
    public List<string> SecretKeys { get; } = new();
    public List<string> Builds { get; } = new();
    public bool InfoLogBuild { get; set; } = true;
    public bool InfoLogEditor { get; set; } = true;
}

/// <summary>The progress-analytics service's scene object; its helper refuses to start without one.</summary>
public sealed class ProgressAnalyticsObject : Component { }

/// <summary>
/// Stand-in of the progress-analytics service (progression, design and ad events). Every call
/// is one line in "analytics/progress.jsonl".
/// </summary>
public static class ProgressAnalytics
{
    // What this keeps belongs to the running engine: a second engine starts clean.
    sealed class RunState
    {
        public ProgressAnalyticsSettings Settings = new();
        public bool IsInitialized;
        public bool EventSubmission;
        public bool RevenueSubscribed;
        public TrackingAuthorization AuthorizationAnswer = TrackingAuthorization.Authorized;
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    public static readonly JsonLinesOutbox Outbox = new("analytics/progress.jsonl");

    static void Record(JsonLine line)
    {
        if (EventSubmission) Outbox.Record(line);
    }

    public static ProgressAnalyticsSettings Settings { get => S.Settings; private set => S.Settings = value; }
    public static bool IsInitialized { get => S.IsInitialized; private set => S.IsInitialized = value; }
    /// <summary>Off while the player refuses analytics: every call then records nothing.</summary>
    public static bool EventSubmission { get => S.EventSubmission; set => S.EventSubmission = value; }
    public static bool RevenueSubscribed { get => S.RevenueSubscribed; private set => S.RevenueSubscribed = value; }
    /// <summary>The answer of the tracking-authorisation request.</summary>
    public static TrackingAuthorization AuthorizationAnswer { get => S.AuthorizationAnswer; set => S.AuthorizationAnswer = value; }

    public static void Initialize()
    {
        IsInitialized = true;
        Record(JsonLine.Start("initialize").Add("platforms", string.Join(",", Settings.Platforms)));
    }

    public static void SubscribeImpressionRevenue()
    {
        RevenueSubscribed = true;
        Record(JsonLine.Start("subscribe_impression_revenue"));
    }

    public static void RequestTrackingAuthorization(Action<TrackingAuthorization> listener)
    {
        Record(JsonLine.Start("request_tracking_authorization"));
        var answer = AuthorizationAnswer;
        ServiceAnswers.AfterLatency(() => listener(answer));
    }

    public static void NewProgressionEvent(ProgressionStatus status, string progression01) =>
        Record(JsonLine.Start("progression").Add("status", Name(status)).Add("progression01", progression01));

    public static void NewProgressionEvent(ProgressionStatus status, string progression01, int score) =>
        Record(JsonLine.Start("progression").Add("status", Name(status)).Add("progression01", progression01).Add("score", score));

    public static void NewProgressionEvent(ProgressionStatus status, string progression01, string progression02) =>
        Record(JsonLine.Start("progression").Add("status", Name(status)).Add("progression01", progression01).Add("progression02", progression02));

    public static void NewProgressionEvent(ProgressionStatus status, string progression01, string progression02, int score) =>
        Record(JsonLine.Start("progression").Add("status", Name(status)).Add("progression01", progression01)
            .Add("progression02", progression02).Add("score", score));

    public static void NewDesignEvent(string eventId) => Record(JsonLine.Start("design").Add("id", eventId));

    public static void NewDesignEvent(string eventId, float value) =>
        Record(JsonLine.Start("design").Add("id", eventId).Add("value", (double)value));

    public static void NewAdEvent(string action, string type, string adSdkName, string placement) =>
        Record(JsonLine.Start("ad").Add("action", action).Add("type", type).Add("sdk", adSdkName).Add("placement", placement));

    static string Name(ProgressionStatus s) => s switch
    {
        ProgressionStatus.Start => "Start",
        ProgressionStatus.Complete => "Complete",
        ProgressionStatus.Fail => "Fail",
        _ => "Undefined",
    };
}
