namespace Airstair.Services;

/// <summary>The banner strip on screen.</summary>
public sealed class BannerState(string unitId, Color background)
{
    public string UnitId { get; } = unitId;
    public Color Background { get; internal set; } = background;
    public bool Loaded { get; internal set; }
    public bool Showing { get; internal set; }
    /// <summary>On screen: loaded and asked to show, with a connection to fill it; offline a banner has nothing to show.</summary>
    public bool Visible => Loaded && Showing && Network.IsReachable;
    internal float RefreshLeft = LocalAdNetwork.BannerRefreshSeconds;
}

public static partial class LocalAdNetwork
{
    /// <summary>The banner that was created, or none.</summary>
    public static BannerState? Banner => S.Banner;

    /// <summary>The thumbnail advert that was created, or none.</summary>
    public static ThumbnailAd? Thumbnail => S.Thumbnail;

    internal static void CreateBanner(string unitId, Color background)
    {
        if (string.IsNullOrWhiteSpace(unitId)) throw new ArgumentException("An ad unit identifier is required.", nameof(unitId));
        Attach();
        Record("create", AdFormat.Banner, unitId, "");
        S.Banner = new BannerState(unitId, background);
        S.Units.Remove(unitId);
        Load(unitId, AdFormat.Banner);
    }

    internal static void SetBannerShowing(string unitId, bool showing)
    {
        if (S.Banner == null || S.Banner.UnitId != unitId) return;
        Record(showing ? "show" : "hide", AdFormat.Banner, unitId, "");
        S.Banner.Showing = showing;
    }

    static void BannerLoaded(AdInfo info)
    {
        if (S.Banner == null || S.Banner.UnitId != info.AdUnitIdentifier) return;
        S.Banner.Loaded = true;
        S.Banner.RefreshLeft = BannerRefreshSeconds;
        AdMediation.Local.RaiseLoaded(AdFormat.Banner, info.AdUnitIdentifier, info);
        if (S.Banner.Showing) AdMediation.Local.RaiseRevenuePaid(AdFormat.Banner, info.AdUnitIdentifier, info);
    }

    // A showing banner fetches a fresh advert now and then (each refresh is a new loaded
    // notification), and one that never loaded tries again as often.
    static void TickBanner(float dt)
    {
        if (S.Banner is not { } b || (b.Loaded && !b.Showing)) return;
        b.RefreshLeft -= dt;
        if (b.RefreshLeft > 0f) return;
        b.RefreshLeft = BannerRefreshSeconds;
        Load(b.UnitId, AdFormat.Banner);
    }

    /// <summary>A tap on the banner strip.</summary>
    public static void ClickBanner()
    {
        if (S.Banner is not { Loaded: true, Showing: true } b) return;
        Record("click", AdFormat.Banner, b.UnitId, "");
        var info = Info(b.UnitId, AdFormat.Banner, "");
        Post(() => AdMediation.Local.RaiseClicked(AdFormat.Banner, b.UnitId, info));
        // An opened banner advert covers the screen for a moment; its expanded notification follows the click.
        Post(() => AdMediation.Local.RaiseBannerExpanded(b.UnitId, info));
    }

    internal static void Register(ThumbnailAd ad)
    {
        Attach();
        S.Thumbnail = ad;
    }

    internal static void LoadThumbnail(ThumbnailAd ad)
    {
        Attach();
        Record("load", AdFormat.Thumbnail, ad.AdUnitId, "");
        if (ad.LoadLeft < 0f && !ad.HasFreshAd) ad.LoadLeft = AdNetworkProfile.Current.LatencySeconds;
    }

    internal static void RecordThumbnail(string what, ThumbnailAd ad) => Record(what, AdFormat.Thumbnail, ad.AdUnitId, "");

    static void TickThumbnail(float dt)
    {
        var ad = S.Thumbnail;
        if (ad == null || ad.LoadLeft < 0f) return;
        ad.LoadLeft -= dt;
        if (ad.LoadLeft > 0f) return;
        ad.LoadLeft = -1f;
        var p = AdNetworkProfile.Current;
        // The thumbnail service says nothing when it has no advert: a failed load is silent.
        if (p.Off || S.Random.NextDouble() >= p.Fill) return;
        Post(ad.RaiseLoaded);
    }
}
