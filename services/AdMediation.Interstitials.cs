namespace Airstair.Services;

/// <summary>The ad-mediation service's interstitials: full-window adverts between moments of play.</summary>
public static partial class AdMediation
{
    public static event Action<string, AdInfo>? OnInterstitialLoadedEvent { add => Service.OnInterstitialLoadedEvent += value; remove => Service.OnInterstitialLoadedEvent -= value; }
    public static event Action<string, AdErrorInfo>? OnInterstitialLoadFailedEvent { add => Service.OnInterstitialLoadFailedEvent += value; remove => Service.OnInterstitialLoadFailedEvent -= value; }
    public static event Action<string, AdInfo>? OnInterstitialDisplayedEvent { add => Service.OnInterstitialDisplayedEvent += value; remove => Service.OnInterstitialDisplayedEvent -= value; }
    public static event Action<string, AdErrorInfo, AdInfo>? OnInterstitialAdFailedToDisplayEvent { add => Service.OnInterstitialAdFailedToDisplayEvent += value; remove => Service.OnInterstitialAdFailedToDisplayEvent -= value; }
    public static event Action<string, AdInfo>? OnInterstitialClickedEvent { add => Service.OnInterstitialClickedEvent += value; remove => Service.OnInterstitialClickedEvent -= value; }
    public static event Action<string, AdInfo>? OnInterstitialHiddenEvent { add => Service.OnInterstitialHiddenEvent += value; remove => Service.OnInterstitialHiddenEvent -= value; }
    public static event Action<string, AdInfo>? OnInterstitialAdRevenuePaidEvent { add => Service.OnInterstitialAdRevenuePaidEvent += value; remove => Service.OnInterstitialAdRevenuePaidEvent -= value; }

    public static void LoadInterstitial(string adUnitId) => Service.LoadInterstitial(adUnitId);

    public static bool IsInterstitialReady(string adUnitId) => Service.IsInterstitialReady(adUnitId);

    public static void ShowInterstitial(string adUnitId, string placement = "") => Service.ShowInterstitial(adUnitId, placement);
}
