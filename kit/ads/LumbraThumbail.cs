using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>
/// Thumbnail adverts: one small floating advert kept loaded, shown on request at the service's
/// default place or at a corner with offsets. A show asked while loading happens when it loads.
/// </summary>
public static class LumbraThumbail
{
    // What this keeps belongs to the running engine: a second engine starts clean.
    sealed class RunState
    {
        public ThumbnailAd? thumbnailAd;
        public bool isThumbnailLoaded;
        public bool showThumbnailAsked;
        public bool isPlaced;
        public int gravity;
        public int a;
        public int b;
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    public static ThumbnailAd? thumbnailAd { get => S.thumbnailAd; set => S.thumbnailAd = value; }
    public static bool isThumbnailLoaded { get => S.isThumbnailLoaded; set => S.isThumbnailLoaded = value; }
    public static bool showThumbnailAsked { get => S.showThumbnailAsked; set => S.showThumbnailAsked = value; }
    public static bool isPlaced { get => S.isPlaced; set => S.isPlaced = value; }
    public static int gravity { get => S.gravity; set => S.gravity = value; }
    public static int a { get => S.a; set => S.a = value; }
    public static int b { get => S.b; set => S.b = value; }

    public static void Start()
    {
        var settings = LumbraSettings.Load();
        if (!settings.useOgury) return;
        thumbnailAd = new ThumbnailAd(settings.androidThumbnailAdUnitId, settings.iOSThumbnailAdUnitId);
        InitializeThumbnailAd();
    }

    public static void InitializeThumbnailAd()
    {
        if (thumbnailAd == null) return;
        thumbnailAd.OnAdLoaded += ThumbnailIsLoaded;
        thumbnailAd.OnAdClosed += ThumbnailLoad;
        Log.Debug("First load thumbnail");
        thumbnailAd.Load();
    }

    public static void ShowThumbnailAd(int g, int x, int y)
    {
        isPlaced = true;
        (gravity, a, b) = (g, x, y);
        showThumbnailAsked = true;
        LogShow();
        if (!isThumbnailLoaded) return;
        thumbnailAd?.Show((ThumbnailGravity)Math.Clamp(g, 0, 3), x, y);
        LumbraAnalytics.AdsEvent(AdAction.Show, AdType.Undefined, "Ogury", "Thumbnail", false);
    }

    public static void ShowThumbnailAd()
    {
        showThumbnailAsked = true;
        LogShow();
        if (!isThumbnailLoaded) return;
        thumbnailAd?.Show();
        LumbraAnalytics.AdsEvent(AdAction.Show, AdType.Undefined, "Ogury", "Thumbnail", false);
    }

    static void LogShow() =>
        Log.Debug("Thumbnail satus show : " + (showThumbnailAsked ? "True" : "False") + " _isThumbnailLoaded : " + (isThumbnailLoaded ? "True" : "False"));

    public static void ThumbnailIsLoaded(ThumbnailAd ad)
    {
        isThumbnailLoaded = true;
        Log.Debug("_isThumbnailLoaded is set to " + (isThumbnailLoaded ? "True" : "False"));
        if (!showThumbnailAsked) return;
        if (isPlaced) ShowThumbnailAd(gravity, a, b);
        else ShowThumbnailAd();
    }

    public static void ThumbnailLoad(ThumbnailAd ad)
    {
        Log.Debug("ThumbnailLoad");
        showThumbnailAsked = false;
        ad.Load();
    }

    public static void OnThumbnailComplete(bool answer)
    {
        Log.Debug("OnThumbnailComplete");
        thumbnailAd?.Load();
    }
}
