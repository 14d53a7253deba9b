namespace Airstair.Services;

/// <summary>The progress-analytics service (progression, design and ad events) as the kit talks to it.</summary>
public interface IProgressAnalytics
{
    ProgressAnalyticsSettings Settings { get; }
    bool IsInitialized { get; }
    /// <summary>Off while the player refuses analytics: every call then records nothing.</summary>
    bool EventSubmission { get; set; }
    bool RevenueSubscribed { get; }

    void Initialize();
    void SubscribeImpressionRevenue();
    void RequestTrackingAuthorization(Action<TrackingAuthorization> listener);
    void NewProgressionEvent(ProgressionStatus status, string progression01);
    void NewProgressionEvent(ProgressionStatus status, string progression01, int score);
    void NewProgressionEvent(ProgressionStatus status, string progression01, string progression02);
    void NewProgressionEvent(ProgressionStatus status, string progression01, string progression02, int score);
    void NewDesignEvent(string eventId);
    void NewDesignEvent(string eventId, float value);
    void NewAdEvent(string action, string type, string adSdkName, string placement);

    /// <summary>A design event whose id is made of parts; the stand-in joins them only when it writes the line.</summary>
    void NewDesignEvent(JoinedText eventId) => NewDesignEvent(eventId.ToString());
}
