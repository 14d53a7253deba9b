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
        public AttributionClient? tenjinInstance;
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    public const int GameSceneIndex = BuildIndex.Game;
    public const string LevelKey = "level";

    public static float timeSpend { get => S.timeSpend; set => S.timeSpend = value; }
    public static bool countTime { get => S.countTime; set => S.countTime = value; }
    public static int level { get => S.level; set => S.level = value; }
    public static bool isFireBaseInit { get => S.isFireBaseInit; set => S.isFireBaseInit = value; }
    public static AttributionClient? tenjinInstance { get => S.tenjinInstance; set => S.tenjinInstance = value; }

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
        timeSpend = 0f;
        countTime = true;
        level = Store.GetInt(LevelKey, 0);
        if (!Store.HasKey(LevelKey))
        {
            level = 1;
            Store.SetInt(LevelKey, 1);
        }
        string l = Text(level);
        Remember("OnLevelStart " + l);

        ProgressAnalytics.NewProgressionEvent(ProgressionStatus.Start, l);
        ProgressAnalytics.NewDesignEvent("level_start :" + l);
        DeviceMetrics.ReportEvent("level_start", new Dictionary<string, object> { ["level"] = l });
        DeviceMetrics.SendEventsBuffer();
        tenjinInstance?.SendEvent("level_start", l);
        if (isFireBaseInit) EventAnalytics.LogEvent(EventAnalytics.EventLevelStart, EventAnalytics.ParameterLevelName, level);

        Log.Info("Start! Level : " + Text(Store.GetInt(LevelKey, 0)));
    }

    public static void OnLevelComplete(bool win)
    {
        countTime = false;
        level = Store.GetInt(LevelKey, 0);
        string l = Text(level);
        Log.Info((win ? "Win! Level : " : "Fail! Level : ") + l);
        Remember((win ? "OnLevelComplete win " : "OnLevelComplete lose ") + l);

        ProgressAnalytics.NewProgressionEvent(win ? ProgressionStatus.Complete : ProgressionStatus.Fail, l, level);
        ProgressAnalytics.NewDesignEvent("level_finished :" + l);
        DeviceMetrics.ReportEvent("level_finish", new Dictionary<string, object>
        {
            ["level"] = l,
            ["result"] = win ? "win" : "lose",
            ["time"] = Text((int)MathF.Truncate(timeSpend)),
            ["progress"] = win ? "100%" : "0%",
        });
        DeviceMetrics.SendEventsBuffer();
        tenjinInstance?.SendEvent("level_finish", l);
        if (isFireBaseInit)
            EventAnalytics.LogEvent(EventAnalytics.EventLevelEnd + (win ? "Complete" : "Fail"), EventAnalytics.ParameterLevelName, level);

        if (!win) return;
        Store.SetInt(LevelKey, level + 1);
        // A won level is progress the player earned: a kill right after must not lose it.
        Store.Flush();
    }

    public static void AdsEvent(AdAction action, AdType type, string adSdkName, string placement, bool customPlacement)
    {
        string a = action.ToString(), t = type.ToString();
        Remember($"AdsEvent {a} {t} {adSdkName} {placement}{(customPlacement ? " custom" : "")}");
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
            tenjinInstance?.SendEvent(showName, placement);
            if (isFireBaseInit) EventAnalytics.LogEvent(showName, EventAnalytics.ParameterValue, placement);
        }
        else
        {
            DeviceMetrics.SendEventsBuffer();
        }
        if (isFireBaseInit) EventAnalytics.LogEvent(EventAnalytics.EventAdImpression, a, t);
    }

    public static void CustomEvent(string eventName, string value)
    {
        Remember($"CustomEvent {eventName} {value}");
        NewDesignEvent(eventName, value);
        DeviceMetrics.ReportEvent(eventName);
        DeviceMetrics.SendEventsBuffer();
        tenjinInstance?.SendEvent(eventName);
        if (isFireBaseInit) EventAnalytics.LogEvent("DesignEvent", EventAnalytics.ParameterValue, eventName);
    }

    public static void CustomEvent(string eventName, Dictionary<string, object>? customFields, float value)
    {
        string v = value.ToString(CultureInfo.InvariantCulture);
        Remember($"CustomEvent {eventName} {v}");
        if (value == 0f)
        {
            ProgressAnalytics.NewDesignEvent(eventName, 0f);
            DeviceMetrics.ReportEvent(eventName);
            DeviceMetrics.SendEventsBuffer();
            tenjinInstance?.SendEvent(eventName);
            if (isFireBaseInit) EventAnalytics.LogEvent(eventName);
            return;
        }
        ProgressAnalytics.NewDesignEvent(eventName, value);
        // No fields is an empty map, not a crash.
        customFields ??= new Dictionary<string, object>();
        customFields[eventName] = v;
        DeviceMetrics.ReportEvent("custom_event", customFields);
        DeviceMetrics.SendEventsBuffer();
        tenjinInstance?.SendEvent(eventName, v);
        if (isFireBaseInit) EventAnalytics.LogEvent("DesignEvent", EventAnalytics.ParameterValue, eventName);
    }

    public static void NewCohortEvent(string cohortName, string userCohortAssigned)
    {
        string id = "cohort:" + cohortName + ":" + userCohortAssigned;
        Remember("NewCohortEvent " + id);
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

    static Dictionary<string, object> AdMap(string action, string type, string adSdkName, string placement) => new()
    {
        ["action"] = action,
        ["type"] = type,
        ["adSdkName"] = adSdkName,
        ["placement"] = placement,
    };
}
