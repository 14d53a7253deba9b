using System.Collections;
using Airstair.Platform;
using LumbraLibrary;

namespace Airstair.Kit;

/// <summary>
/// The interstitial placement on "LumbraAds": loads and reloads the unit, keeps the pending
/// caller callback, and reports every interstitial event to the analytics hub.
/// </summary>
public sealed class Interstitials : MonoSingleton<Interstitials>
{
    // What this keeps belongs to the running engine: a second engine starts clean.
    sealed class RunState
    {
        public string interstitialAdUnitId = "";
        public int interstitialRetryAttempt;
        public AdCallback? interstitialCallback;
        public string interstitialCallbackArgString = "";
        public int interstitialCallbackArgInt;
        public AdInfo? adInfo;
        public float? nextRetryTime;
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    public static string interstitialAdUnitId { get => S.interstitialAdUnitId; set => S.interstitialAdUnitId = value; }
    public static int interstitialRetryAttempt { get => S.interstitialRetryAttempt; set => S.interstitialRetryAttempt = value; }
    public static AdCallback? interstitialCallback { get => S.interstitialCallback; set => S.interstitialCallback = value; }
    public static string interstitialCallbackArgString { get => S.interstitialCallbackArgString; set => S.interstitialCallbackArgString = value; }
    public static int interstitialCallbackArgInt { get => S.interstitialCallbackArgInt; set => S.interstitialCallbackArgInt = value; }
    public static AdInfo? adInfo { get => S.adInfo; set => S.adInfo = value; }
    /// <summary>Game time of the next load after a failure, for the kit status overlay; null when none waits.</summary>
    public static float? nextRetryTime { get => S.nextRetryTime; set => S.nextRetryTime = value; }

    protected override void Init()
    {
        interstitialAdUnitId = AdUnitsManager.GetInterstitialAdUnit();
        Log.Info("Init Interstitials : " + interstitialAdUnitId);
    }

    public static void InitializeInterstitialAds()
    {
        AdMediation.OnInterstitialLoadedEvent -= OnLoaded;
        AdMediation.OnInterstitialLoadFailedEvent -= OnLoadFailed;
        AdMediation.OnInterstitialDisplayedEvent -= OnDisplayed;
        AdMediation.OnInterstitialClickedEvent -= OnClicked;
        AdMediation.OnInterstitialHiddenEvent -= OnHidden;
        AdMediation.OnInterstitialAdFailedToDisplayEvent -= OnDisplayFailed;
        AdMediation.OnInterstitialLoadedEvent += OnLoaded;
        AdMediation.OnInterstitialLoadFailedEvent += OnLoadFailed;
        AdMediation.OnInterstitialDisplayedEvent += OnDisplayed;
        AdMediation.OnInterstitialClickedEvent += OnClicked;
        AdMediation.OnInterstitialHiddenEvent += OnHidden;
        AdMediation.OnInterstitialAdFailedToDisplayEvent += OnDisplayFailed;
        LoadInterstitial();
    }

    public static void LoadInterstitial()
    {
        Log.Debug("Loading Interstitials : " + interstitialAdUnitId);
        try { AdMediation.LoadInterstitial(interstitialAdUnitId); }
        catch (Exception) { Log.Error("Failed Load Interstitials : Please Check Ad Unit"); }
    }

    /// <summary>Takes the pending callback and answers it once.</summary>
    internal static void AnswerPending(string status)
    {
        AdCallbacks.AnswerPending(ref S.interstitialCallback, status, interstitialCallbackArgString, interstitialCallbackArgInt);
    }

    static void OnLoaded(string unit, AdInfo info)
    {
        LumbraAnalytics.AdsEvent(AdAction.Loaded, AdType.Interstitial, info.NetworkName, info.Placement, false);
        adInfo = info;
        interstitialRetryAttempt = 0;
    }

    static void OnLoadFailed(string unit, AdErrorInfo error)
    {
        interstitialRetryAttempt++;
        var wait = AdReload.Wait(interstitialRetryAttempt);
        if (HasInstance) Instance!.StartRoutine(Retry(wait));
        LumbraAnalytics.AdsEvent(AdAction.FailedShow, AdType.Interstitial, "", "", false);
        AnswerPending("fail");
    }

    static IEnumerator Retry(float seconds) => AdReload.After(seconds, t => nextRetryTime = t, LoadInterstitial);

    static void OnDisplayed(string unit, AdInfo info)
    {
        LumbraAnalytics.AdsEvent(AdAction.Show, AdType.Interstitial, info.NetworkName, info.Placement, false);
        AnswerPending("success");
    }

    static void OnDisplayFailed(string unit, AdErrorInfo error, AdInfo info)
    {
        LumbraAnalytics.AdsEvent(AdAction.FailedShow, AdType.Interstitial, info.NetworkName, info.Placement, false);
        LoadInterstitial();
        AnswerPending("fail");
    }

    static void OnHidden(string unit, AdInfo info) => LoadInterstitial();

    static void OnClicked(string unit, AdInfo info) { }
}
