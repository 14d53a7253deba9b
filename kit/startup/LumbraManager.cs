using System.Collections;
using Airstair.Platform;
using LumbraLibrary;

namespace Airstair.Kit;

/// <summary>
/// The kit's start-up orchestrator in the boot scene; it survives scene loads. It starts the
/// outside services, waits for them, the profile and the loading bar, then hands over to consent.
/// Each outside answer is waited for at most <see cref="AnswerTimeout"/> seconds.
/// </summary>
public sealed partial class LumbraManager : MonoSingleton<LumbraManager>
{
    /// <summary>Longest wait for one outside answer; a missing one is logged and start-up goes on.</summary>
    public const float AnswerTimeout = 10f;
    public const string DocumentPrefix = "user_sheets/user_";

    public static string userID = "";
    public static string userPath = "";
    public static LumbraUserData userData = new();
    public static string maxSdkKey = "";
    public static SceneObject? adsCanvas;

    public event Action? PrivacyFinished;
    public event Action? DataFinished;

    public LumbraAnalytics? analyticsHub;
    public bool canInit;
    public volatile bool firebaseFetched;
    public bool maxInit;
    public AdSdkConfiguration? config;
    public bool maxSettingsEnabled;

    static SettingsStore Store => Engine.Current.Settings;

    /// <summary>Consent is settled: runs the listeners added so far, in the order they were added.</summary>
    public void RaisePrivacyFinished() => PrivacyFinished?.Invoke();

    public void RaiseDataFinished() => DataFinished?.Invoke();

    protected override void Init()
    {
        ForgetEarlierStartUp();
        Object.KeepAcrossLoads();
        if (analyticsHub != null) analyticsHub.loadScene = false;
        RequestTracking();
        MaxInit();
        PrivacyFinished += OnPrivacyFinished;
        DataFinished += Initilization;
        StartRoutine(GetAppMetricaID());
    }

    void RequestTracking() => AdvertisingId.Request((advertisingId, trackingEnabled, error) =>
    {
        Log.Info("advertisingId " + advertisingId + " " + trackingEnabled + " " + error);
        var androidId = DeviceFacts.Current.UniqueIdentifier;
        SetUserData.pending.android_id = userData.android_id = androidId;
        SetUserData.pending.google_aid = userData.google_aid = advertisingId;
    });

    void MaxInit()
    {
        var settings = LumbraSettings.Load();
        maxSdkKey = settings.maxSdkKey;
        AdMediation.SdkInitialized += OnMaxInitialized;
        AdMediation.SdkKey = maxSdkKey;
        AdMediation.UserId = DeviceFacts.Current.UniqueIdentifier;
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
        DeviceMetrics.RequestDeviceId((id, error) =>
        {
            // A late answer, after the wait gave up, changes nothing.
            if (answered) return;
            answered = true;
            OnAppMetricaDeviceId(id, error);
        });
        Log.Info("App Metrica Try Request Device ID");
        float waited = 0f;
        while (!answered && waited < AnswerTimeout)
        {
            yield return null;
            waited += Clock.DeltaTime;
        }
        if (answered) yield break;
        answered = true;
        Log.Warning($"WaitInit: the device id did not come within {AnswerTimeout:0} s; going on without it.");
        OnAppMetricaDeviceId(null, "no answer");
    }

    void OnAppMetricaDeviceId(string? id, string? error)
    {
        Log.Info("App Metrica device id received: " + id);
        if (id != null)
        {
            userData.appmetrica_device_id = id;
            GetUserData.key = id;
            SetUserData.pending.appmetrica_device_id = id;
        }
        Log.Info("App Metrica Sucess, Device ID is : " + id);
        Log.Info("App Metrica Error : " + error);
        LaunchInitialization();
    }

    void LaunchInitialization()
    {
        var stored = Store.GetString("userID", "");
        Log.Info("Retreive User ID : " + stored);
        if (Store.HasKey("userID"))
        {
            userID = stored;
            userPath = DocumentPrefix + userData.appmetrica_device_id;
        }
        StartRoutine(WaitInit());
        GetUserData.GetData();
    }

    /// <summary>
    /// Waits for the ad service, the profile, the loading bar and the remote configuration. The bar
    /// always finishes; each outside answer gets <see cref="AnswerTimeout"/> seconds, then start-up
    /// goes on without it, with the fallback named in the log.
    /// </summary>
    IEnumerator WaitInit()
    {
        Log.Info("WaitInit");
        float waited = 0f;
        while (!(maxInit && canInit && BarFinished() && firebaseFetched))
        {
            if (waited >= AnswerTimeout) GiveUpWaiting();
            yield return null;
            waited += Clock.DeltaTime;
        }
        RaiseDataFinished();
    }

    static bool BarFinished() => LoadingConfigUI.HasInstance && LoadingConfigUI.Instance!.isFinished;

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
        if (!firebaseFetched)
        {
            Log.Warning($"WaitInit: the remote configuration did not answer within {AnswerTimeout:0} s; going on with its defaults.");
            firebaseFetched = true;
        }
    }

    // A start-up begins from a fresh process's state. An earlier start-up in the same process (the
    // app's tests run the app in theirs) leaves its profile, consent flags and objects behind.
    void ForgetEarlierStartUp()
    {
        ResetForTests();
        GetUserData.ResetForTests();
        SetUserData.ResetForTests();
        LumbraPrivacySettings.isFirst = LumbraPrivacySettings.isPersonalized = LumbraPrivacySettings.isAnalytics = LumbraPrivacySettings.isAudience = false;
        if (LumbraPrivacy.consentCanvas is { } popup && popup.Engine != Engine) LumbraPrivacy.consentCanvas = null;
    }

    /// <summary>Back to a process that has not started (the class-wide state; the scene's objects go with their engine).</summary>
    public static void ResetForTests()
    {
        userID = "";
        userPath = "";
        userData = new LumbraUserData();
        maxSdkKey = "";
        adsCanvas = null;
    }
}
