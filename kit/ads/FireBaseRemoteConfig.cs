using System.Globalization;
using Airstair.Platform;
using LumbraLibrary;

namespace Airstair.Kit;

/// <summary>
/// Registers the remote keys' defaults, fetches and activates the remote values once at start-up,
/// tells the start-up manager the fetch is over, and hands the ad switches to the facade once
/// consent is settled. A failed dependency check goes on with the defaults.
/// </summary>
public sealed class FireBaseRemoteConfig : MonoSingleton<FireBaseRemoteConfig>
{
    /// <summary>The remote keys and their defaults, in the order they are registered and shown.</summary>
    public static readonly (string Key, object Default)[] Defaults =
    [
        ("SKIP_TIMER", 1.0f),
        ("ADS_ENABLED", true),
        ("BANNERS_ACTIVE", true),
        ("INTERSTITIALS_ACTIVE", true),
        ("REWARD_ACTIVE", true),
        ("FIRST_START_INTERSTITIAL_TIMER", 30),
        ("START_INTERSTITIAL_TIMER", 10),
        ("INTERSTITIAL_AD_TIME_INTERVAL", 10),
        ("RESET_INTERSTITIAL_INTERVAL", true),
        ("POPUP_INTERNET", false),
        ("DATA_TARGETING_POPUP", true),
    ];

    /// <summary>
    /// Starts as unavailable, so that nothing reading it before the check has answered takes the
    /// service for ready.
    /// </summary>
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    public readonly Dictionary<string, object> defaults = new(StringComparer.Ordinal);

    /// <summary>How long a first launch's fetch from the studio's endpoint waits for the new user id, so its arm is the player's from the first run.</summary>
    public const float UserIdWait = 3f;

    RemoteConfigService? service;
    bool fetchOver, privacyOver;

    protected override void OnStart()
    {
        var manager = LumbraManager.Instance;
        if (manager != null) manager.PrivacyFinished += SendDataToManager;
        service = RemoteConfig.Current as RemoteConfigService;
        if (service == null)
        {
            Log.Warning("The remote-configuration service is not running; remote values are what is in memory.");
            Fetched();
            return;
        }
        UseStudioEndpoint(service);
        service.CheckAndFixDependencies(status =>
        {
            dependencyStatus = status;
            if (status != DependencyStatus.Available)
            {
                Log.Error("Could not resolve all Firebase dependencies: " + status);
                // Without this the start-up would wait for a fetch that never runs.
                Log.Warning("Going on with the remote defaults.");
                RegisterDefaults();
                Fetched();
                return;
            }
            InitializeFirebase();
            // The analytics service's collection is switched on with the analytics hub's services.
            LumbraAnalytics.isFireBaseInit = true;
        });
    }

    void RegisterDefaults()
    {
        // Cleared and refilled, so registering again leaves the same entries.
        defaults.Clear();
        foreach (var (key, value) in Defaults) defaults[key] = value;
        service!.SetDefaults(Defaults.Select(d => KeyValuePair.Create(d.Key, d.Default)));
    }

    void InitializeFirebase()
    {
        RegisterDefaults();
        Log.Debug("Remote config ready!");
        FetchDataAsync();
    }

    public void FetchFireBase() => FetchDataAsync();

    void FetchDataAsync()
    {
        Log.Debug("Fetching data...");
        if (service!.Source is EndpointRemoteValues && KnownUserId().Length == 0) StartRoutine(FetchOnceUserKnown());
        else service.Fetch(TimeSpan.Zero, FetchComplete);
    }

    /// <summary>With a tracking address configured, fetches go to the studio's endpoint; the stand-in's values otherwise.</summary>
    static void UseStudioEndpoint(RemoteConfigService service)
    {
        LumbraApiAnalytics.LoadSettings();
        if (LumbraApiAnalytics.Endpoint is { } endpoint && LumbraApiAnalytics.Http is IHttpGetter http)
            service.Source = new EndpointRemoteValues(endpoint, http, KnownUserId);
    }

    // A returning player's id is stored from the first frame; start-up fills the kit's own only once
    // the device id has answered, which may be late or never.
    static string KnownUserId() =>
        LumbraManager.userID.Length > 0 ? LumbraManager.userID : Engine.Current.Settings.GetString("userID", "");

    System.Collections.IEnumerator FetchOnceUserKnown()
    {
        float waited = 0f;
        while (KnownUserId().Length == 0 && waited < UserIdWait)
        {
            yield return null;
            waited += Clock.UnscaledDeltaTime;
        }
        // Without an id the endpoint serves its plain values, and the arm comes at the next launch.
        service!.Fetch(TimeSpan.Zero, FetchComplete);
    }

    void FetchComplete(FetchOutcome outcome)
    {
        Log.Debug(outcome switch
        {
            FetchOutcome.Canceled => "Fetch canceled.",
            FetchOutcome.Faulted => "Fetch encountered an error.",
            _ => "Fetch completed successfully!",
        });
        var info = service!.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Pending:
                Log.Debug("Latest Fetch call still pending.");
                break;
            case LastFetchStatus.Failure:
                Log.Debug(info.LastFetchFailureReason == FetchFailureReason.Throttled
                    ? "Fetch throttled until " + info.ThrottledEndTime.ToString("u", CultureInfo.InvariantCulture)
                    : "Fetch failed for unknown reason");
                break;
            case LastFetchStatus.Success:
                service.Activate();
                Log.Debug(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", info.FetchTime.ToString("u", CultureInfo.InvariantCulture)));
                break;
        }
        Fetched();
        ShowData();
    }

    void Fetched()
    {
        Log.Debug("FireBaseFetchFinished");
        if (LumbraManager.HasInstance) LumbraManager.Instance!.firebaseFetched = true;
        fetchOver = true;
        ReportArms();
    }

    /// <summary>
    /// The experiment arms in force, once per launch, as cohort events: after both the fetch and the
    /// consent are over, whichever ends last, and only with analytics consent.
    /// </summary>
    void ReportArms()
    {
        if (fetchOver && privacyOver) ReportArmsOf(service);
    }

    // Kept by the run, not by this component: the boot scene is gone when a later yes comes.
    sealed class RunState
    {
        public bool ArmsReported;
    }

    /// <summary>Reports the arms among <paramref name="values"/> unless done this launch; without consent nothing is sent or marked, so a later yes reports them.</summary>
    internal static void ReportArmsOf(RemoteConfigService? values)
    {
        var run = Engine.Current.State<RunState>();
        if (values == null || run.ArmsReported || !AnalyticsConsent.Granted) return;
        run.ArmsReported = true;
        var arms = EndpointRemoteValues.Arms(values).ToList();
        if (arms.Count == 0) return;
        // Sent with the launch's advertising id, so the arm is counted for the player its other events are.
        LumbraApiAnalytics.WhenIdentityKnown(() =>
        {
            foreach (var (experiment, arm) in arms) LumbraAnalytics.NewCohortEvent(experiment, arm);
        });
    }

    static void ShowData()
    {
        foreach (var (key, _) in Defaults) Log.Debug(key + ": " + RemoteConfig.Current.GetValue(key).StringValue);
    }

    void SendDataToManager()
    {
        if (LumbraAdsManager.HasInstance) LumbraAdsManager.CheckFireBaseEvent();
        if (LumbraManager.HasInstance) LumbraManager.Instance!.PrivacyFinished -= SendDataToManager;
        privacyOver = true;
        ReportArms();
    }
}
