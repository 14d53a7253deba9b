using System.Globalization;
using Airstair.Platform;
using LumbraLibrary;

namespace Airstair.Kit;

/// <summary>
/// The one entry through which the game and the kit report what happens; it fans each report out
/// to the four analytics services in a fixed order, and a few session events to the tracking
/// endpoint. It owns the stored "level" counter. Its initialisation loads the game scene.
/// </summary>
public sealed partial class LumbraAnalytics : MonoSingleton<LumbraAnalytics>
{
    // What this keeps belongs to the running engine: a second engine starts clean.
    sealed class RunState
    {
        public float timeSpend;
        public bool countTime;
        public int level;
        public bool isFireBaseInit;
        public IAttributionClient? tenjinInstance;
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    public const int GameSceneIndex = BuildIndex.Game;
    public const string LevelKey = "level";

    public static float timeSpend { get => S.timeSpend; set => S.timeSpend = value; }
    public static bool countTime { get => S.countTime; set => S.countTime = value; }
    public static int level { get => S.level; set => S.level = value; }
    public static bool isFireBaseInit { get => S.isFireBaseInit; set => S.isFireBaseInit = value; }
    public static IAttributionClient? tenjinInstance { get => S.tenjinInstance; set => S.tenjinInstance = value; }

    public bool loadScene = true;
    public int conversionValue;

    static SettingsStore Store => Engine.Current.Settings;

    protected override void Init()
    {
        Object.KeepAcrossLoads();
        LumbraApiAnalytics.LoadSettings();
    }

    protected override void OnStart()
    {
        if (!loadScene) return;
        if (AppInfo.Platform == DevicePlatform.IPhone) ProgressAnalytics.RequestTrackingAuthorization(_ => Initialize());
        else Initialize();
    }

    protected override void OnUpdate()
    {
        if (countTime) timeSpend += Clock.DeltaTime;
        // Resends wait out their back-off frame by frame.
        LumbraApiAnalytics.Pump();
    }

    protected override void OnPause(bool paused)
    {
        if (paused)
        {
            LumbraApiAnalytics.NewEvent("ga_session_end", UnixNow());
            OutboxWriter.Flush();
        }
        else if (loadScene)
        {
            TenjinConnect();
        }
    }

    protected override void OnQuit()
    {
        LumbraApiAnalytics.NewEvent("ga_session_end", UnixNow());
        OutboxWriter.Flush();
        LumbraApiAnalytics.LetRequestsFinish();
    }

    public void Initialize()
    {
        if (loadScene)
        {
            ProgressAnalytics.Initialize();
            ProgressAnalytics.SubscribeImpressionRevenue();
            TenjinConnect();
        }
        Engine.Current.Scenes.Load(GameSceneIndex);
    }

    public void TenjinConnect()
    {
        tenjinInstance = InstallAttribution.GetClient(LumbraSettings.Load().tenjinApiKey);
        tenjinInstance.Connect();
    }

    public void UpdateConversionValue() { }

    public static void OnLevelStart()
    {
        var s = S;
        timeSpend = 0f;
        countTime = true;
        level = Store.GetInt(LevelKey, 0);
        if (!Store.HasKey(LevelKey))
        {
            level = 1;
            Store.SetInt(LevelKey, 1);
        }
        string l = Text(level);
        Remember(new RecentReport(RecentReport.Kind.LevelStart, l));

        ProgressAnalytics.NewProgressionEvent(ProgressionStatus.Start, l);
        ProgressAnalytics.NewDesignEvent(new JoinedText("level_start :", l));
        DeviceMetrics.ReportEvent("level_start", new MetricsParameters(LevelStartNames, l));
        DeviceMetrics.SendEventsBuffer();
        s.tenjinInstance?.SendEvent("level_start", l);
        if (s.isFireBaseInit) EventAnalytics.LogEvent(EventAnalytics.EventLevelStart, EventAnalytics.ParameterLevelName, level);

        Log.Info("Start! Level : " + Text(Store.GetInt(LevelKey, 0)));
    }

    public static void OnLevelComplete(bool win)
    {
        var s = S;
        countTime = false;
        level = Store.GetInt(LevelKey, 0);
        string l = Text(level);
        Log.Info((win ? "Win! Level : " : "Fail! Level : ") + l);
        Remember(new RecentReport(win ? RecentReport.Kind.LevelWon : RecentReport.Kind.LevelLost, l));

        ProgressAnalytics.NewProgressionEvent(win ? ProgressionStatus.Complete : ProgressionStatus.Fail, l, level);
        ProgressAnalytics.NewDesignEvent(new JoinedText("level_finished :", l));
        DeviceMetrics.ReportEvent("level_finish", new MetricsParameters(LevelFinishNames,
            l, win ? "win" : "lose", Text((int)MathF.Truncate(timeSpend)), win ? "100%" : "0%"));
        DeviceMetrics.SendEventsBuffer();
        s.tenjinInstance?.SendEvent("level_finish", l);
        if (s.isFireBaseInit)
            EventAnalytics.LogEvent(win ? EventAnalytics.EventLevelEnd + "Complete" : EventAnalytics.EventLevelEnd + "Fail",
                EventAnalytics.ParameterLevelName, level);

        if (!win) return;
        Store.SetInt(LevelKey, level + 1);
        // A won level is progress the player earned: a kill right after must not lose it.
        Store.Flush();
    }

    public static void AdsEvent(AdAction action, AdType type, string adSdkName, string placement, bool customPlacement)
    {
        var s = S;
        string a = ReportNames.Of(action), t = ReportNames.Of(type);
        Remember(new RecentReport(customPlacement ? RecentReport.Kind.CustomAds : RecentReport.Kind.Ads, a, t, adSdkName, placement));
        string? showName = customPlacement && action == AdAction.Show ? ShowEventName(type) : null;
        if (!customPlacement)
        {
            ProgressAnalytics.NewAdEvent(a, t, adSdkName, placement);
            DeviceMetrics.ReportEvent("Ads_Show", AdMap(a, t, adSdkName, placement));
            DeviceMetrics.SendEventsBuffer();
        }
        else if (showName != null)
        {
            ProgressAnalytics.NewDesignEvent(showName, 0f);
            DeviceMetrics.ReportEvent(showName, AdMap(a, t, adSdkName, placement));
            DeviceMetrics.SendEventsBuffer();
            s.tenjinInstance?.SendEvent(showName, placement);
            if (s.isFireBaseInit) EventAnalytics.LogEvent(showName, EventAnalytics.ParameterValue, placement);
        }
        else
        {
            DeviceMetrics.SendEventsBuffer();
        }
        if (s.isFireBaseInit) EventAnalytics.LogEvent(EventAnalytics.EventAdImpression, a, t);
    }

    public static void CustomEvent(string eventName, string value)
    {
        var s = S;
        Remember(new RecentReport(RecentReport.Kind.Custom, eventName, value));
        NewDesignEvent(eventName, value);
        DeviceMetrics.ReportEvent(eventName);
        DeviceMetrics.SendEventsBuffer();
        s.tenjinInstance?.SendEvent(eventName);
        if (s.isFireBaseInit) EventAnalytics.LogEvent("DesignEvent", EventAnalytics.ParameterValue, eventName);
    }

    public static void CustomEvent(string eventName, Dictionary<string, object>? customFields, float value)
    {
        var s = S;
        Remember(new RecentReport(RecentReport.Kind.CustomNumber, eventName, Value: value));
        if (value == 0f)
        {
            ProgressAnalytics.NewDesignEvent(eventName, 0f);
            DeviceMetrics.ReportEvent(eventName);
            DeviceMetrics.SendEventsBuffer();
            s.tenjinInstance?.SendEvent(eventName);
            if (s.isFireBaseInit) EventAnalytics.LogEvent(eventName);
            return;
        }
        string v = value.ToString(CultureInfo.InvariantCulture);
        ProgressAnalytics.NewDesignEvent(eventName, value);
        // No fields is an empty map, not a crash.
        customFields ??= new Dictionary<string, object>();
        customFields[eventName] = v;
        DeviceMetrics.ReportEvent("custom_event", customFields);
        DeviceMetrics.SendEventsBuffer();
        s.tenjinInstance?.SendEvent(eventName, v);
        if (s.isFireBaseInit) EventAnalytics.LogEvent("DesignEvent", EventAnalytics.ParameterValue, eventName);
    }

    public static void NewCohortEvent(string cohortName, string userCohortAssigned)
    {
        string id = "cohort:" + cohortName + ":" + userCohortAssigned;
        Remember(new RecentReport(RecentReport.Kind.Text, "NewCohortEvent " + id));
        GameAnalyticsHelpers.NewDesignEvent(id, "");
        if (isFireBaseInit) EventAnalytics.LogEvent(id);
        LumbraApiAnalytics.NewEvent("ga_design", cohortName + ";" + userCohortAssigned);
    }

    public static string GetFunnelValue(string varName) => LumbraApiAnalytics.GetFunnelValue(varName);

    /// <summary>The text-value rule: no value, a number, or the text appended to the id.</summary>
    internal static void NewDesignEvent(string eventId, string eventValue) => GameAnalyticsHelpers.NewDesignEvent(eventId, eventValue);

    internal static void NewDesignEvent(string eventId, Dictionary<string, object>? customFields, float eventValue) =>
        ProgressAnalytics.NewDesignEvent(eventId, eventValue);

    internal static string UnixNow() => DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);

    static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    static string? ShowEventName(AdType type) => type switch
    {
        AdType.RewardedVideo => "Reward_Show",
        AdType.Interstitial => "Interstitial_Show",
        AdType.Banner => "Banner_Show",
        _ => null,
    };

    static readonly MetricsParameterNames LevelStartNames = new("level");
    static readonly MetricsParameterNames LevelFinishNames = new("level", "result", "time", "progress");
    static readonly MetricsParameterNames AdNames = new("action", "type", "adSdkName", "placement");

    static MetricsParameters AdMap(string action, string type, string adSdkName, string placement) =>
        new(AdNames, action, type, adSdkName, placement);
}
