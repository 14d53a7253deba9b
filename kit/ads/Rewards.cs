/*
 * Runs the rewarded advert as a cycle driven by mediation events. Init fills in the unit id, so it
 * has to run before InitializeRewardedAds subscribes the handlers and asks for the first load. A
 * hidden advert or a failed display loads the next one at once, while a failed load waits for a
 * time that AdReload works out from the failures in a row. The pending callback and its two
 * arguments are shared static state: a reward answers it with "success", a failed load or display
 * with "fail".
 */
using System.Collections;
using Airstair.Platform;
using LumbraLibrary;

namespace Airstair.Kit;

/// <summary>
/// The rewarded placement on "LumbraAds": loads and reloads the unit, keeps the pending caller
/// callback until the reward (or a failure), and reports every rewarded event to the analytics hub.
/// </summary>
public sealed class Rewards : MonoSingleton<Rewards>
{
    // What this keeps belongs to the running engine: a second engine starts clean.
    sealed class RunState
    {
        public string rewardedAdUnitId = "";
        public int rewardedRetryAttempt;
        public AdCallback? rewardedCallback;
        public string rewardedCallbackArgString = "";
        public int rewardedCallbackArgInt;
        public AdInfo? adInfo;
        public float? nextRetryTime;
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    public static string rewardedAdUnitId { get => S.rewardedAdUnitId; set => S.rewardedAdUnitId = value; }
    public static int rewardedRetryAttempt { get => S.rewardedRetryAttempt; set => S.rewardedRetryAttempt = value; }
    public static AdCallback? rewardedCallback { get => S.rewardedCallback; set => S.rewardedCallback = value; }
    public static string rewardedCallbackArgString { get => S.rewardedCallbackArgString; set => S.rewardedCallbackArgString = value; }
    public static int rewardedCallbackArgInt { get => S.rewardedCallbackArgInt; set => S.rewardedCallbackArgInt = value; }
    /// <summary>
    /// Set by a successful load and left alone by failures, so it describes the last advert that
    /// loaded, which need not be one that is ready now.
    /// </summary>
    public static AdInfo? adInfo { get => S.adInfo; set => S.adInfo = value; }
    /// <summary>Game time of the next load after a failure, for the kit status overlay; null when none waits.</summary>
    public static float? nextRetryTime { get => S.nextRetryTime; set => S.nextRetryTime = value; }

    protected override void Init()
    {
        rewardedAdUnitId = AdUnitsManager.GetRewardAdUnit();
        Log.Info("Init Rewards : " + rewardedAdUnitId);
    }

    public static void InitializeRewardedAds()
    {
        // Removing a handler that is not attached does nothing, so the first call is unaffected,
        // and a repeated call still leaves each handler attached once. Without these lines a
        // second call would report each event twice.
        AdMediation.OnRewardedAdLoadedEvent -= OnLoaded;
        AdMediation.OnRewardedAdLoadFailedEvent -= OnLoadFailed;
        AdMediation.OnRewardedAdDisplayedEvent -= OnDisplayed;
        AdMediation.OnRewardedAdClickedEvent -= OnClicked;
        AdMediation.OnRewardedAdRevenuePaidEvent -= OnRevenuePaid;
        AdMediation.OnRewardedAdHiddenEvent -= OnHidden;
        AdMediation.OnRewardedAdFailedToDisplayEvent -= OnDisplayFailed;
        AdMediation.OnRewardedAdReceivedRewardEvent -= OnRewardReceived;
        AdMediation.OnRewardedAdLoadedEvent += OnLoaded;
        AdMediation.OnRewardedAdLoadFailedEvent += OnLoadFailed;
        AdMediation.OnRewardedAdDisplayedEvent += OnDisplayed;
        AdMediation.OnRewardedAdClickedEvent += OnClicked;
        AdMediation.OnRewardedAdRevenuePaidEvent += OnRevenuePaid;
        AdMediation.OnRewardedAdHiddenEvent += OnHidden;
        AdMediation.OnRewardedAdFailedToDisplayEvent += OnDisplayFailed;
        AdMediation.OnRewardedAdReceivedRewardEvent += OnRewardReceived;
        LoadRewardedAd();
    }

    public static void LoadRewardedAd()
    {
        // Only an exception thrown by the call itself ends here. A load that fails later arrives
        // at OnLoadFailed, which counts it and plans the retry.
        try { AdMediation.LoadRewardedAd(rewardedAdUnitId); }
        catch (Exception) { Log.Error("Failed Load Rewarded : Please Check Ad Unit"); }
    }

    /// <summary>Takes the pending callback and answers it once.</summary>
    internal static void AnswerPending(string status)
    {
        // The field is passed by ref because C# does not allow a property there, and the helper
        // needs the storage itself to take the callback out.
        AdCallbacks.AnswerPending(ref S.rewardedCallback, status, rewardedCallbackArgString, rewardedCallbackArgInt);
    }

    static void OnLoaded(string unit, AdInfo info)
    {
        // A success ends the run of failures, so the next failure counts as attempt 1 again.
        rewardedRetryAttempt = 0;
        LumbraAnalytics.AdsEvent(AdAction.Loaded, AdType.RewardedVideo, info.NetworkName, info.Placement, false);
        adInfo = info;
    }

    static void OnLoadFailed(string unit, AdErrorInfo error)
    {
        // Counted before the wait is worked out: the first failure asks for the wait of attempt 1,
        // the third in a row for that of attempt 3.
        rewardedRetryAttempt++;
        // AdAction has no member for a failed load, so it is counted as FailedShow; network and
        // placement are empty because this event brings no AdInfo.
        LumbraAnalytics.AdsEvent(AdAction.FailedShow, AdType.RewardedVideo, "", "", false);
        var wait = AdReload.Wait(rewardedRetryAttempt);
        // The retry needs a live component to run on. Without an instance none is started, but the
        // caller is still answered below.
        if (HasInstance) Instance!.StartRoutine(Retry(wait));
        AnswerPending("fail");
    }

    static IEnumerator Retry(float seconds) => AdReload.After(seconds, t => nextRetryTime = t, LoadRewardedAd);

    static void OnDisplayed(string unit, AdInfo info) =>
        LumbraAnalytics.AdsEvent(AdAction.Show, AdType.RewardedVideo, info.NetworkName, info.Placement, false);

    static void OnDisplayFailed(string unit, AdErrorInfo error, AdInfo info)
    {
        // The next load is asked for before the caller is answered, so a callback that reacts at
        // once finds it already requested.
        LoadRewardedAd();
        LumbraAnalytics.AdsEvent(AdAction.FailedShow, AdType.RewardedVideo, info.NetworkName, info.Placement, false);
        AnswerPending("fail");
    }

    static void OnClicked(string unit, AdInfo info) =>
        LumbraAnalytics.AdsEvent(AdAction.Clicked, AdType.RewardedVideo, info.NetworkName, info.Placement, false);

    static void OnRewardReceived(string unit, AdReward reward, AdInfo info)
    {
        LumbraAnalytics.AdsEvent(AdAction.RewardReceived, AdType.RewardedVideo, info.NetworkName, info.Placement, false);
        AnswerPending("success");
    }

    static void OnHidden(string unit, AdInfo info) => LoadRewardedAd();

    static void OnRevenuePaid(string unit, AdInfo info) { }
}
