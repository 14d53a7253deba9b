using System.Collections;
using Airstair.Platform;
using LumbraLibrary;

namespace Airstair.Kit;

/// <summary>
/// The kit's start-up orchestrator in the boot scene; it survives scene loads. It starts the
/// outside services, waits for them, the profile and the loading bar, then hands over to consent.
/// Each outside answer is waited for at most <see cref="AnswerTimeout"/> seconds, and the whole
/// wait ends by about <see cref="AnswerTimeout"/> + <see cref="LastAnswerGrace"/> seconds after start;
/// a step that throws is logged with its name and start-up goes on.
/// </summary>
public sealed partial class LumbraManager : MonoSingleton<LumbraManager>
{
    // What this keeps belongs to the running engine: a second engine starts clean.
    sealed class RunState
    {
        public string userID = "";
        public string userPath = "";
        public LumbraUserData userData = new();
        public string maxSdkKey = "";
        public SceneObject? adsCanvas;
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    /// <summary>Longest wait for one outside answer; a missing one is logged and start-up goes on.</summary>
    public const float AnswerTimeout = 10f;
    /// <summary>A request made just before the deadline (the profile read after a late device id) still gets this long.</summary>
    public const float LastAnswerGrace = 2f;
    public const string DocumentPrefix = "user_sheets/user_";

    public static string userID { get => S.userID; set => S.userID = value; }
    public static string userPath { get => S.userPath; set => S.userPath = value; }
    public static LumbraUserData userData { get => S.userData; set => S.userData = value; }
    public static string maxSdkKey { get => S.maxSdkKey; set => S.maxSdkKey = value; }
    public static SceneObject? adsCanvas { get => S.adsCanvas; set => S.adsCanvas = value; }

    public event Action? PrivacyFinished;
    public event Action? DataFinished;

    public LumbraAnalytics? analyticsHub;
    public bool canInit;
    public volatile bool firebaseFetched;
    public bool maxInit;
    public AdSdkConfiguration? config;
    public bool maxSettingsEnabled;
    /// <summary>Seconds since start-up began, for its deadline.</summary>
    float sinceStart;
    bool privacyDone;
    /// <summary>Start-up's consent is settled and what follows it has run.</summary>
    internal bool PrivacyDone => privacyDone;

    static SettingsStore Store => Engine.Current.Settings;

    /// <summary>Consent is settled: runs the listeners added so far, in the order they were added.</summary>
    public void RaisePrivacyFinished() => PrivacyFinished?.Invoke();

    public void RaiseDataFinished() => DataFinished?.Invoke();

    protected override void Init()
    {
        Object.KeepAcrossLoads();
        if (analyticsHub != null) analyticsHub.loadScene = false;
        PrivacyFinished += OnPrivacyFinished;
        DataFinished += Initilization;
        StartupStep.Run("RequestTracking", RequestTracking);
        StartupStep.Run("MaxInit", MaxInit);
        StartRoutine(GetAppMetricaID());
    }

    protected override void OnUpdate() => sinceStart += Clock.DeltaTime;

    void RequestTracking() => AdvertisingId.Request((advertisingId, trackingEnabled, error) => StartupStep.Run("RequestTracking answer", () =>
    {
        Log.Debug("advertisingId " + advertisingId + " " + trackingEnabled + " " + error);
        var androidId = DeviceFacts.Current.UniqueIdentifier;
        SetUserData.pending.android_id = userData.android_id = androidId;
        SetUserData.pending.google_aid = userData.google_aid = advertisingId ?? "";
    }));

    void MaxInit()
    {
        var settings = LumbraSettings.Load();
        maxSdkKey = settings.maxSdkKey;
        AdMediation.SdkInitialized += OnMaxInitialized;
        AdMediation.SdkKey = maxSdkKey;
        // The service starts even when the device's identifier cannot be had.
        StartupStep.Run("MaxInit user id", () => AdMediation.UserId = DeviceFacts.Current.UniqueIdentifier);
        AdMediation.InitializeSdk();
    }

    void OnMaxInitialized(AdSdkConfiguration configuration)
    {
        AdMediation.SdkInitialized -= OnMaxInitialized;
        config = configuration;
        maxInit = true;
    }

    IEnumerator GetAppMetricaID()
    {
        yield return new WaitSeconds(0.2f);
        bool answered = false;
        StartupStep.Run("GetAppMetricaID", () => DeviceMetrics.RequestDeviceId((id, error) =>
        {
            // A late answer, after the wait gave up, only completes the profile.
            if (answered)
            {
                StartupStep.Run("late device id", () => OnLateDeviceId(id));
                return;
            }
            answered = true;
            StartupStep.Run("device id answer", () => OnAppMetricaDeviceId(id, error));
        }));
        Log.Debug("App Metrica Try Request Device ID");
        float waited = 0f;
        while (!answered && waited < AnswerTimeout)
        {
            yield return null;
            waited += Clock.DeltaTime;
        }
        if (answered) yield break;
        answered = true;
        Log.Warning($"WaitInit: the device id did not come within {AnswerTimeout:0} s; going on without it.");
        StartupStep.Run("device id answer", () => OnAppMetricaDeviceId(null, "no answer"));
    }

    /// <summary>
    /// The device id came after start-up went on without it: the profile takes it, and a profile
    /// already kept without one is written to the document store now.
    /// </summary>
    void OnLateDeviceId(string? id)
    {
        if (string.IsNullOrEmpty(id) || userData.appmetrica_device_id.Length > 0) return;
        Log.Debug("App Metrica device id came late: " + id);
        userData.appmetrica_device_id = id;
        GetUserData.key = id;
        SetUserData.pending.appmetrica_device_id = id;
        userPath = DocumentPrefix + id;
        if (privacyDone) WriteHeldProfile();
    }

    void OnAppMetricaDeviceId(string? id, string? error)
    {
        Log.Debug("App Metrica device id received: " + id);
        if (id != null)
        {
            userData.appmetrica_device_id = id;
            GetUserData.key = id;
            SetUserData.pending.appmetrica_device_id = id;
        }
        Log.Debug("App Metrica Sucess, Device ID is : " + id);
        Log.Debug("App Metrica Error : " + error);
        LaunchInitialization();
    }

    void LaunchInitialization()
    {
        StartupStep.Run("LaunchInitialization", () =>
        {
            var stored = Store.GetString("userID", "");
            Log.Debug("Retreive User ID : " + stored);
            if (Store.HasKey("userID"))
            {
                userID = stored;
                userPath = DocumentPrefix + userData.appmetrica_device_id;
            }
        });
        StartRoutine(WaitInit());
        StartupStep.Run("GetData", GetUserData.GetData, () => GetUserData.GiveUp("the lookup failed"));
    }

    /// <summary>
    /// Waits for the ad service, the profile, the loading bar and the remote configuration. The bar
    /// always finishes; each outside answer gets <see cref="AnswerTimeout"/> seconds, then start-up
    /// goes on without it, with the fallback named in the log.
    /// </summary>
    IEnumerator WaitInit()
    {
        Log.Debug("WaitInit");
        float waited = 0f;
        while (!(maxInit && canInit && (barGivenUp || BarFinished()) && firebaseFetched))
        {
            // Counted from start-up's beginning, so waits that follow one another never add up past the deadline.
            if (waited >= AnswerTimeout || (sinceStart >= AnswerTimeout + LastAnswerGrace && waited >= LastAnswerGrace)) GiveUpWaiting();
            yield return null;
            waited += Clock.DeltaTime;
        }
        StartupStep.Run("DataFinished", RaiseDataFinished);
    }

    static bool BarFinished() => LoadingConfigUI.HasInstance && LoadingConfigUI.Instance!.isFinished;

    // The bar fills in at most 3 s; one that is gone or stuck must not hold start-up either.
    bool barGivenUp;

    void GiveUpWaiting()
    {
        if (!maxInit)
        {
            Log.Warning($"WaitInit: the ad service did not report its start within {AnswerTimeout:0} s; going on, and consent is asked.");
            maxInit = true;
        }
        if (!canInit)
        {
            Log.Warning($"WaitInit: the profile read did not answer within {AnswerTimeout:0} s; going on as a new profile.");
            GetUserData.GiveUp("no answer");
        }
        if (!barGivenUp && !BarFinished())
        {
            Log.Warning("WaitInit: the loading bar did not finish; going on without it.");
            barGivenUp = true;
        }
        if (!firebaseFetched)
        {
            Log.Warning($"WaitInit: the remote configuration did not answer within {AnswerTimeout:0} s; going on with its defaults.");
            firebaseFetched = true;
        }
    }
}
