namespace Airstair.Services;

public enum BannerPosition { TopCenter, BottomCenter }

/// <summary>The ad-mediation service's banner: a strip at the bottom of the screen that refreshes itself.</summary>
public static partial class AdMediation
{
    public static event Action<string, AdInfo>? OnBannerAdLoadedEvent { add => S.OnBannerAdLoadedEvent += value; remove => S.OnBannerAdLoadedEvent -= value; }
    public static event Action<string, AdErrorInfo>? OnBannerAdLoadFailedEvent { add => S.OnBannerAdLoadFailedEvent += value; remove => S.OnBannerAdLoadFailedEvent -= value; }
    public static event Action<string, AdInfo>? OnBannerAdClickedEvent { add => S.OnBannerAdClickedEvent += value; remove => S.OnBannerAdClickedEvent -= value; }
    public static event Action<string, AdInfo>? OnBannerAdExpandedEvent { add => S.OnBannerAdExpandedEvent += value; remove => S.OnBannerAdExpandedEvent -= value; }
    public static event Action<string, AdInfo>? OnBannerAdRevenuePaidEvent { add => S.OnBannerAdRevenuePaidEvent += value; remove => S.OnBannerAdRevenuePaidEvent -= value; }
    /// <summary>Medium rectangles are never served here; the notification exists for subscribers.</summary>
    public static event Action<string, AdInfo>? OnMRecAdRevenuePaidEvent { add => S.OnMRecAdRevenuePaidEvent += value; remove => S.OnMRecAdRevenuePaidEvent -= value; }

    internal static void RaiseMRecRevenuePaid(string unit, AdInfo info) => S.OnMRecAdRevenuePaidEvent?.Invoke(unit, info);

    /// <summary>Creates the banner (hidden) and starts loading it; only the bottom centre is drawn.</summary>
    public static void CreateBanner(string adUnitId, BannerPosition position) => LocalAdNetwork.CreateBanner(adUnitId, Color.White);

    public static void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        if (LocalAdNetwork.Banner is { } b && b.UnitId == adUnitId) b.Background = color;
    }

    public static void ShowBanner(string adUnitId) => LocalAdNetwork.SetBannerShowing(adUnitId, true);

    public static void HideBanner(string adUnitId) => LocalAdNetwork.SetBannerShowing(adUnitId, false);

    internal static void RaiseBannerExpanded(string unit, AdInfo info) => S.OnBannerAdExpandedEvent?.Invoke(unit, info);
}
