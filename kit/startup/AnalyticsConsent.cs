using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>
/// The player's analytics choice as the services see it: the four analytics services and the
/// tracking endpoint send only while it is granted. Nothing is held back while refused, so a later
/// accept sends from then on and never what happened before. Off until a decision is applied.
/// </summary>
public static class AnalyticsConsent
{
    // What this keeps belongs to the running engine: a second engine starts clean.
    sealed class RunState
    {
        public bool Granted;
        public bool Decided;
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    public static bool Granted { get => S.Granted; private set => S.Granted = value; }
    /// <summary>A decision has been applied (the player's or the stored one) since the start.</summary>
    public static bool Decided { get => S.Decided; private set => S.Decided = value; }

    public static void Apply(bool granted)
    {
        // A yes after a no in the same run: the profile id start-up kept from the service is given now.
        bool acceptedLater = granted && Decided && !Granted;
        Granted = granted;
        Decided = true;
        ProgressAnalytics.EventSubmission = granted;
        DeviceMetrics.LocationTracking = granted;
        DeviceMetrics.StatisticsSending = granted;
        InstallAttribution.OptedIn = granted;
        EventAnalytics.CollectionEnabled = granted;
        if (acceptedLater && LumbraManager.userData.appmetrica_device_id is { Length: > 0 } id) DeviceMetrics.SetUserProfileId(id);
        // Start-up skipped the tracking client's start and the arm's report for a refusal: a later yes
        // in the same run starts them, so the events from then on carry the player's identity.
        if (acceptedLater && LumbraManager.HasInstance && LumbraManager.Instance!.PrivacyDone)
        {
            if (!LumbraApiAnalytics.Initialized) LumbraApiAnalytics.Initialize();
            FireBaseRemoteConfig.ReportArmsOf(RemoteConfig.Current as RemoteConfigService);
        }
        // A refusal also takes back what was waiting to be sent.
        if (!granted) LumbraApiAnalytics.ForgetQueued();
    }
}
