using System.Globalization;
using Airstair.Platform;
using LumbraLibrary;
using LumbraLibrary.Core;

namespace Airstair.Kit;

/// <summary>Answer of an advert request: "succeeded" (a rewarded advert started), "success", or "fail".</summary>
public delegate void AdCallback(string status, string argString, int argInt);

/// <summary>
/// The one door through which the game shows adverts. Until the remote hand-off every switch is
/// off, so every request returns at once without an answer.
/// </summary>
public sealed class LumbraAdsManager : MonoSingleton<LumbraAdsManager>
{
    // What this keeps belongs to the running engine: a second engine starts clean.
    sealed class RunState
    {
        public float SKIP_TIMER;
        public bool ADS_ENABLED;
        public bool BANNERS_ACTIVE;
        public bool INTERSTITIALS_ACTIVE;
        public bool REWARD_ACTIVE;
        public float FIRST_START_INTERSTITIAL_TIMER;
        public float START_INTERSTITIAL_TIMER;
        public float INTERSTITIAL_AD_TIME_INTERVAL;
        public bool RESET_INTERSTITIAL_INTERVAL;
        public bool POPUP_INTERNET;
        /// <summary>
        /// Seconds of game time left before an interstitial is allowed.
        /// </summary>
        public float adsTimer;
        public bool canShowInterstitial;
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    public const string FirstStartKey = "first_start";

    public static float SKIP_TIMER { get => S.SKIP_TIMER; set => S.SKIP_TIMER = value; }
    public static bool ADS_ENABLED { get => S.ADS_ENABLED; set => S.ADS_ENABLED = value; }
    public static bool BANNERS_ACTIVE { get => S.BANNERS_ACTIVE; set => S.BANNERS_ACTIVE = value; }
    public static bool INTERSTITIALS_ACTIVE { get => S.INTERSTITIALS_ACTIVE; set => S.INTERSTITIALS_ACTIVE = value; }
    public static bool REWARD_ACTIVE { get => S.REWARD_ACTIVE; set => S.REWARD_ACTIVE = value; }
    public static float FIRST_START_INTERSTITIAL_TIMER { get => S.FIRST_START_INTERSTITIAL_TIMER; set => S.FIRST_START_INTERSTITIAL_TIMER = value; }
    public static float START_INTERSTITIAL_TIMER { get => S.START_INTERSTITIAL_TIMER; set => S.START_INTERSTITIAL_TIMER = value; }
    public static float INTERSTITIAL_AD_TIME_INTERVAL { get => S.INTERSTITIAL_AD_TIME_INTERVAL; set => S.INTERSTITIAL_AD_TIME_INTERVAL = value; }
    public static bool RESET_INTERSTITIAL_INTERVAL { get => S.RESET_INTERSTITIAL_INTERVAL; set => S.RESET_INTERSTITIAL_INTERVAL = value; }
    public static bool POPUP_INTERNET { get => S.POPUP_INTERNET; set => S.POPUP_INTERNET = value; }
    public static float adsTimer { get => S.adsTimer; set => S.adsTimer = value; }
    public static bool canShowInterstitial { get => S.canShowInterstitial; set => S.canShowInterstitial = value; }

    // Pacing: the timer runs down in game time until an interstitial is allowed, then stands still.
    protected override void OnUpdate()
    {
        if (canShowInterstitial) return;
        adsTimer -= Clock.DeltaTime;
        // Frames rarely land on zero exactly: 0.01 left and a frame of 0.02 give -0.01, so the
        // test is for zero or below.
        if (adsTimer <= 0f) canShowInterstitial = true;
    }

    public static void CheckFireBaseEvent()
    {
        var remote = RemoteConfig.Current;
        SKIP_TIMER = (float)remote.GetValue("SKIP_TIMER").DoubleValue;
        ADS_ENABLED = remote.GetValue("ADS_ENABLED").BooleanValue;
        BANNERS_ACTIVE = remote.GetValue("BANNERS_ACTIVE").BooleanValue;
        INTERSTITIALS_ACTIVE = remote.GetValue("INTERSTITIALS_ACTIVE").BooleanValue;
        REWARD_ACTIVE = remote.GetValue("REWARD_ACTIVE").BooleanValue;
        // The timers have whole-number defaults but are read as doubles, so a fraction in a remote
        // value is not cut off here.
        FIRST_START_INTERSTITIAL_TIMER = (float)remote.GetValue("FIRST_START_INTERSTITIAL_TIMER").DoubleValue;
        START_INTERSTITIAL_TIMER = (float)remote.GetValue("START_INTERSTITIAL_TIMER").DoubleValue;
        INTERSTITIAL_AD_TIME_INTERVAL = (float)remote.GetValue("INTERSTITIAL_AD_TIME_INTERVAL").DoubleValue;
        RESET_INTERSTITIAL_INTERVAL = remote.GetValue("RESET_INTERSTITIAL_INTERVAL").BooleanValue;
        POPUP_INTERNET = remote.GetValue("POPUP_INTERNET").BooleanValue;
        // Keeps the decimal point in the log the same whatever the device's language.
        var inv = CultureInfo.InvariantCulture;
        Log.Info(string.Create(inv,
            $"TEST_FIREBASE : SKIP_TIMER {SKIP_TIMER} ADS_ENABLED {ADS_ENABLED} BANNERS_ACTIVE {BANNERS_ACTIVE} INTERSTITIALS_ACTIVE {INTERSTITIALS_ACTIVE} REWARD_ACTIVE {REWARD_ACTIVE} FIRST_START_INTERSTITIAL_TIMER {FIRST_START_INTERSTITIAL_TIMER} START_INTERSTITIAL_TIMER {START_INTERSTITIAL_TIMER} INTERSTITIAL_AD_TIME_INTERVAL {INTERSTITIAL_AD_TIME_INTERVAL} RESET_INTERSTITIAL_INTERVAL {RESET_INTERSTITIAL_INTERVAL} POPUP_INTERNET {POPUP_INTERNET}"));
        var store = Engine.Current.Settings;
        // Only the key's presence counts, not its value. A fresh store takes the first-start time
        // and writes the key, so later starts take the other one; with the registered defaults
        // that is 30 seconds, then 10.
        if (store.HasKey(FirstStartKey)) adsTimer = START_INTERSTITIAL_TIMER;
        else
        {
            adsTimer = FIRST_START_INTERSTITIAL_TIMER;
            store.SetInt(FirstStartKey, 1);
        }
    }

    /// <summary>Shows the banner advert for <paramref name="placement"/> once one is loaded (and the remote values allow banners).</summary>
    public static void ShowBanner(string placement)
    {
        // A request made while a switch is off is dropped, not queued: showBannerAsked stays as it
        // was, so turning the switch on later does not bring the banner up by itself.
        if (BANNERS_ACTIVE && ADS_ENABLED) Banners.ShowBannerAd(placement);
    }

    /// <summary>Hides the banner advert.</summary>
    public static void HideBanner() => Banners.HideBannerAd();

    /// <summary>Shows an interstitial advert for <paramref name="placement"/> when the pacing allows; <paramref name="callback"/> hears how it ended, with the two arguments handed back.</summary>
    public static void ShowInterstitial(AdCallback? callback, string argString, int argInt, string placement)
    {
        // A refusal by a switch or by the pacing gives no answer, unlike a unit that is not ready,
        // which answers "fail" below. Callers must not let their own progress hang on the
        // callback.
        if (!(INTERSTITIALS_ACTIVE && canShowInterstitial && ADS_ENABLED)) return;
        // Stored before the show call, because the displayed event answers from these fields and
        // has to find them filled.
        Interstitials.interstitialCallback += callback;
        Interstitials.interstitialCallbackArgString = argString;
        Interstitials.interstitialCallbackArgInt = argInt;
        string unit = Interstitials.interstitialAdUnitId;
        if (!AdMediation.IsInterstitialReady(unit))
        {
            // The slot is emptied before the caller is answered, so a request made from inside the
            // callback does not have its own entry wiped afterwards.
            Interstitials.interstitialCallback = null;
            AdCallbacks.Answer(callback, "fail", argString, argInt);
            return;
        }
        try
        {
            AdMediation.ShowInterstitial(unit, placement);
            // With no load details the network name is empty. An exception here would land in the
            // catch below and turn an advert already shown into a failed request.
            LumbraAnalytics.AdsEvent(AdAction.Show, AdType.Interstitial, Interstitials.adInfo?.NetworkName ?? "", placement, true);
            // The interval runs from the show call, not from the advert's closing: at a setting of
            // 10, the next interstitial is allowed after 10 seconds of updates.
            ResetTimer();
        }
        catch (Exception e)
        {
            // The request ends here as a failed one: answered once, and nothing left pending to answer again.
            Interstitials.interstitialCallback = null;
            AdCallbacks.Answer(callback, "fail", argString, argInt);
            LumbraAnalytics.CustomEvent("Error", "UserQuitBeforeEndingAd");
            Log.Error("Interstitial show failed: " + e.Message);
            // A failed attempt uses up the interval as well, so a show that keeps throwing is not
            // tried again on every request.
            ResetTimer();
        }
    }

    /// <summary>Shows a rewarded advert for <paramref name="placement"/>; <paramref name="callback"/> hears "success" when it was played through, the only answer that earns the reward.</summary>
    public static void ShowRewarded(AdCallback? callback, string argString, int argInt, string placement)
    {
        // Being offline or switched off ends the request without an answer, and leaves any
        // callback already stored in Rewards untouched.
        if (!InternetChecker.isInternet(true)) return;
        if (!(REWARD_ACTIVE && ADS_ENABLED)) return;
        // Replaced, not added to: an advert closed before its reward leaves its callback pending,
        // and the next reward would grant that one too.
        Rewards.rewardedCallback = callback;
        Rewards.rewardedCallbackArgString = argString;
        Rewards.rewardedCallbackArgInt = argInt;
        string unit = Rewards.rewardedAdUnitId;
        if (!AdMediation.IsRewardedAdReady(unit))
        {
            Rewards.rewardedCallback = null;
            AdCallbacks.Answer(callback, "fail", argString, argInt);
            // The tag is joined to the event name without a separator, so "coins" reports as
            // "RewardedNoAdcoins". Changing a caller's argString therefore changes which event is
            // counted.
            LumbraAnalytics.CustomEvent("RewardedNoAd" + argString, "NoAdReady");
            return;
        }
        try
        {
            AdMediation.ShowRewardedAd(unit, placement);
            LumbraAnalytics.AdsEvent(AdAction.Show, AdType.RewardedVideo, Rewards.adInfo?.NetworkName ?? "", placement, true);
            LumbraAnalytics.CustomEvent("Rewarded" + argString, "succeeded");
            // Says that the advert started, not that the reward was earned. The callback stays
            // stored for the reward and may be called again, so it has to check the status before
            // granting anything. Answer catches what the callback throws, so a failing callback
            // does not reach the catch below and get a second answer of "fail".
            AdCallbacks.Answer(callback, "succeeded", argString, argInt);
            // When the setting is on, a rewarded advert pushes the next interstitial back by a
            // full interval; when it is off, the pacing is left alone.
            if (RESET_INTERSTITIAL_INTERVAL) ResetTimer();
        }
        catch (Exception e)
        {
            Rewards.rewardedCallback = null;
            AdCallbacks.Answer(callback, "fail", argString, argInt);
            LumbraAnalytics.CustomEvent("RewardedError" + argString, "UserQuitBeforeEndingAd");
            Log.Error("Rewarded show failed: " + e.Message);
            if (RESET_INTERSTITIAL_INTERVAL) ResetTimer();
        }
    }

    public static bool IsRewardedAdReady() => AdMediation.IsRewardedAdReady(Rewards.rewardedAdUnitId);

    public static void LoadAds()
    {
        // The banner needs no load call here: the request is remembered and served once the banner
        // has loaded.
        Banners.ShowBannerAd(Banners.DefaultPlacement);
        Rewards.LoadRewardedAd();
        Interstitials.LoadInterstitial();
    }

    public static void ResetTimer()
    {
        // Both fields change together, because OnUpdate does not count while canShowInterstitial
        // is true. An interval of 0 opens the gate again on the next update.
        adsTimer = INTERSTITIAL_AD_TIME_INTERVAL;
        canShowInterstitial = false;
    }

    public static void InterstitialCallbackFunc(string status, string argString, int argInt) =>
        LumbraAnalytics.CustomEvent("InterstitialComplete", "");

    public static void SubscribeImpressionLevelRevenue()
    {
        // One handler serves all four advert kinds. Removing it first leaves a single subscription
        // on each event however often this is called.
        AdMediation.OnInterstitialAdRevenuePaidEvent -= OnAdRevenuePaidEvent;
        AdMediation.OnRewardedAdRevenuePaidEvent -= OnAdRevenuePaidEvent;
        AdMediation.OnBannerAdRevenuePaidEvent -= OnAdRevenuePaidEvent;
        AdMediation.OnMRecAdRevenuePaidEvent -= OnAdRevenuePaidEvent;
        AdMediation.OnInterstitialAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        AdMediation.OnRewardedAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        AdMediation.OnBannerAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        AdMediation.OnMRecAdRevenuePaidEvent += OnAdRevenuePaidEvent;
    }

    // The subscription exists so impression revenue can be forwarded; nothing is reported yet.
    static void OnAdRevenuePaidEvent(string adUnitId, AdInfo info) { }
}
