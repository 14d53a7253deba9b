namespace Airstair.Services;

public enum BannerPosition { TopCenter, BottomCenter }

/// <summary>The ad-mediation service's banner: a strip at the bottom of the screen that refreshes itself.</summary>
public static partial class AdMediation
{
    public static event Action<string, AdInfo>? OnBannerAdLoadedEvent { add => Service.OnBannerAdLoadedEvent += value; remove => Service.OnBannerAdLoadedEvent -= value; }
    public static event Action<string, AdErrorInfo>? OnBannerAdLoadFailedEvent { add => Service.OnBannerAdLoadFailedEvent += value; remove => Service.OnBannerAdLoadFailedEvent -= value; }
    public static event Action<string, AdInfo>? OnBannerAdClickedEvent { add => Service.OnBannerAdClickedEvent += value; remove => Service.OnBannerAdClickedEvent -= value; }
    public static event Action<string, AdInfo>? OnBannerAdExpandedEvent { add => Service.OnBannerAdExpandedEvent += value; remove => Service.OnBannerAdExpandedEvent -= value; }
    public static event Action<string, AdInfo>? OnBannerAdRevenuePaidEvent { add => Service.OnBannerAdRevenuePaidEvent += value; remove => Service.OnBannerAdRevenuePaidEvent -= value; }
    /// <summary>Medium rectangles are never served here; the notification exists for subscribers.</summary>
    public static event Action<string, AdInfo>? OnMRecAdRevenuePaidEvent { add => Service.OnMRecAdRevenuePaidEvent += value; remove => Service.OnMRecAdRevenuePaidEvent -= value; }

    /// <summary>Creates the banner (hidden) and starts loading it.</summary>
    public static void CreateBanner(string adUnitId, BannerPosition position) => Service.CreateBanner(adUnitId, position);

    public static void SetBannerBackgroundColor(string adUnitId, Color color) => Service.SetBannerBackgroundColor(adUnitId, color);

    public static void ShowBanner(string adUnitId) => Service.ShowBanner(adUnitId);

    public static void HideBanner(string adUnitId) => Service.HideBanner(adUnitId);
}
