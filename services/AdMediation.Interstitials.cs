namespace Airstair.Services;

/// <summary>The ad-mediation service's interstitials: full-window adverts between moments of play.</summary>
public static partial class AdMediation
{
    public static event Action<string, AdInfo>? OnInterstitialLoadedEvent { add => S.OnInterstitialLoadedEvent += value; remove => S.OnInterstitialLoadedEvent -= value; }
    public static event Action<string, AdErrorInfo>? OnInterstitialLoadFailedEvent { add => S.OnInterstitialLoadFailedEvent += value; remove => S.OnInterstitialLoadFailedEvent -= value; }
    public static event Action<string, AdInfo>? OnInterstitialDisplayedEvent { add => S.OnInterstitialDisplayedEvent += value; remove => S.OnInterstitialDisplayedEvent -= value; }
    public static event Action<string, AdErrorInfo, AdInfo>? OnInterstitialAdFailedToDisplayEvent { add => S.OnInterstitialAdFailedToDisplayEvent += value; remove => S.OnInterstitialAdFailedToDisplayEvent -= value; }
    public static event Action<string, AdInfo>? OnInterstitialClickedEvent { add => S.OnInterstitialClickedEvent += value; remove => S.OnInterstitialClickedEvent -= value; }
    public static event Action<string, AdInfo>? OnInterstitialHiddenEvent { add => S.OnInterstitialHiddenEvent += value; remove => S.OnInterstitialHiddenEvent -= value; }
    public static event Action<string, AdInfo>? OnInterstitialAdRevenuePaidEvent { add => S.OnInterstitialAdRevenuePaidEvent += value; remove => S.OnInterstitialAdRevenuePaidEvent -= value; }

    public static void LoadInterstitial(string adUnitId) => LocalAdNetwork.Load(adUnitId, AdFormat.Interstitial);

    public static bool IsInterstitialReady(string adUnitId) => LocalAdNetwork.IsReady(adUnitId);

    public static void ShowInterstitial(string adUnitId, string placement = "") =>
        LocalAdNetwork.Show(adUnitId, AdFormat.Interstitial, placement);
}
