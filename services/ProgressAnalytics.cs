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
/// The running engine's progress-analytics service: the local stand-in
/// (<see cref="LocalProgressAnalytics"/>) unless the title puts its own in place.
/// </summary>
public static class ProgressAnalytics
{
    // What this keeps belongs to the running engine: a second engine starts clean.
    sealed class RunState
    {
        public IProgressAnalytics Current = new LocalProgressAnalytics();
    }

    public static IProgressAnalytics Current
    {
        get => Engine.Current.State<RunState>().Current;
        set => Engine.Current.State<RunState>().Current = value;
    }

    /// <summary>The stand-in's file, "analytics/progress.jsonl".</summary>
    public static JsonLinesOutbox Outbox => LocalProgressAnalytics.Outbox;

    public static ProgressAnalyticsSettings Settings => Current.Settings;
    public static bool IsInitialized => Current.IsInitialized;
    /// <summary>Off while the player refuses analytics: every call then records nothing.</summary>
    public static bool EventSubmission { get => Current.EventSubmission; set => Current.EventSubmission = value; }
    public static bool RevenueSubscribed => Current.RevenueSubscribed;

    /// <summary>The stand-in's answer to the tracking-authorisation request.</summary>
    public static TrackingAuthorization AuthorizationAnswer
    {
        get => (Current as LocalProgressAnalytics)?.AuthorizationAnswer ?? TrackingAuthorization.Authorized;
        set
        {
            if (Current is LocalProgressAnalytics local) local.AuthorizationAnswer = value;
        }
    }

    public static void Initialize() => Current.Initialize();
    public static void SubscribeImpressionRevenue() => Current.SubscribeImpressionRevenue();
    public static void RequestTrackingAuthorization(Action<TrackingAuthorization> listener) => Current.RequestTrackingAuthorization(listener);

    public static void NewProgressionEvent(ProgressionStatus status, string progression01) => Current.NewProgressionEvent(status, progression01);

    public static void NewProgressionEvent(ProgressionStatus status, string progression01, int score) =>
        Current.NewProgressionEvent(status, progression01, score);

    public static void NewProgressionEvent(ProgressionStatus status, string progression01, string progression02) =>
        Current.NewProgressionEvent(status, progression01, progression02);

    public static void NewProgressionEvent(ProgressionStatus status, string progression01, string progression02, int score) =>
        Current.NewProgressionEvent(status, progression01, progression02, score);

    public static void NewDesignEvent(string eventId) => Current.NewDesignEvent(eventId);
    public static void NewDesignEvent(JoinedText eventId) => Current.NewDesignEvent(eventId);
    public static void NewDesignEvent(string eventId, float value) => Current.NewDesignEvent(eventId, value);

    public static void NewAdEvent(string action, string type, string adSdkName, string placement) =>
        Current.NewAdEvent(action, type, adSdkName, placement);
}
