/*
 * Joins two things that can happen in either order: the game's request to show the bottom banner
 * and the ad service's report that it has loaded. Init picks the unit identifier, and
 * InitializeBannerAds then subscribes the handlers and creates the banner with it, so Init has to
 * run first. ShowBannerAd and OnLoaded share the flags in RunState, and whichever comes second
 * does the showing.
 */
using Airstair.Platform;
using LumbraLibrary;

namespace Airstair.Kit;

/// <summary>
/// The banner placement on "LumbraAds": creates the bottom banner and shows it once it has loaded,
/// even when the show was asked before.
/// </summary>
public sealed class Banners : MonoSingleton<Banners>
{
    // What this keeps belongs to the running engine: a second engine starts clean.
    sealed class RunState
    {
        public string bannerAdUnitId = "";
        public bool isBannerLoaded;
        /// <summary>
        /// Carries a request across the wait for loading. It stays set while the banner shows,
        /// until HideBannerAd clears it.
        /// </summary>
        public bool showBannerAsked;
        public bool isBannerShowing;
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    public const string DefaultPlacement = "default_banner";

    public static string bannerAdUnitId { get => S.bannerAdUnitId; set => S.bannerAdUnitId = value; }
    public static bool isBannerLoaded { get => S.isBannerLoaded; set => S.isBannerLoaded = value; }
    public static bool showBannerAsked { get => S.showBannerAsked; set => S.showBannerAsked = value; }
    public static bool isBannerShowing { get => S.isBannerShowing; set => S.isBannerShowing = value; }

    protected override void Init()
    {
        bannerAdUnitId = AdUnitsManager.GetBannerAdUnit();
        Log.Info("Init Banners : " + bannerAdUnitId);
    }

    public static void InitializeBannerAds()
    {
        // Removing before adding keeps one subscription per event when this runs again; removing a
        // handler that was not there does nothing.
        AdMediation.OnBannerAdLoadedEvent -= OnLoaded;
        AdMediation.OnBannerAdLoadFailedEvent -= OnLoadFailed;
        AdMediation.OnBannerAdClickedEvent -= OnClicked;
        AdMediation.OnBannerAdExpandedEvent -= OnExpanded;
        AdMediation.OnBannerAdLoadedEvent += OnLoaded;
        AdMediation.OnBannerAdLoadFailedEvent += OnLoadFailed;
        AdMediation.OnBannerAdClickedEvent += OnClicked;
        AdMediation.OnBannerAdExpandedEvent += OnExpanded;
        try
        {
            AdMediation.CreateBanner(bannerAdUnitId, BannerPosition.BottomCenter);
            AdMediation.SetBannerBackgroundColor(bannerAdUnitId, Color.White);
        }
        catch (Exception) { Log.Error("Failed Create Banner : Please Check Ad Unit"); }
    }

    public static void ShowBannerAd(string placement)
    {
        if (isBannerShowing) return;
        // Set before the loaded check, so that a request made too early is kept for OnLoaded to
        // serve.
        showBannerAsked = true;
        if (!isBannerLoaded) return;
        AdMediation.ShowBanner(bannerAdUnitId);
        isBannerShowing = true;
        LumbraAnalytics.AdsEvent(AdAction.Show, AdType.Banner, "", "", false);
        LumbraAnalytics.AdsEvent(AdAction.Show, AdType.Banner, "", placement, true);
    }

    public static void HideBannerAd()
    {
        if (!isBannerLoaded) return;
        AdMediation.HideBanner(bannerAdUnitId);
        isBannerShowing = false;
        showBannerAsked = false;
    }

    static void OnLoaded(string unit, AdInfo info)
    {
        isBannerLoaded = true;
        LumbraAnalytics.AdsEvent(AdAction.Loaded, AdType.Banner, "", "", false);
        // The banner can load again while it is on screen. That load is reported as one more show,
        // and the ShowBannerAd call below then returns at once because isBannerShowing is set.
        if (isBannerShowing) LumbraAnalytics.AdsEvent(AdAction.Show, AdType.Banner, "", "", false);
        // A show asked before the banner loaded is served now, always under the default placement.
        if (showBannerAsked) ShowBannerAd(DefaultPlacement);
    }

    static void OnLoadFailed(string unit, AdErrorInfo error) =>
        LumbraAnalytics.AdsEvent(AdAction.FailedShow, AdType.Banner, "", "", false);

    static void OnClicked(string unit, AdInfo info) =>
        LumbraAnalytics.AdsEvent(AdAction.Clicked, AdType.Banner, "", "", false);

    static void OnExpanded(string unit, AdInfo info) =>
        LumbraAnalytics.AdsEvent(AdAction.Undefined, AdType.Banner, "", "", false);
}
