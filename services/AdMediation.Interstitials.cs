namespace Airstair.Services;

/// <summary>The ad-mediation service's interstitials: full-window adverts between moments of play.</summary>
public static partial class AdMediation
{
    public static event Action<string, AdInfo>? OnInterstitialLoadedEvent;
    public static event Action<string, AdErrorInfo>? OnInterstitialLoadFailedEvent;
    public static event Action<string, AdInfo>? OnInterstitialDisplayedEvent;
    public static event Action<string, AdErrorInfo, AdInfo>? OnInterstitialAdFailedToDisplayEvent;
    public static event Action<string, AdInfo>? OnInterstitialClickedEvent;
    public static event Action<string, AdInfo>? OnInterstitialHiddenEvent;
    public static event Action<string, AdInfo>? OnInterstitialAdRevenuePaidEvent;

    public static void LoadInterstitial(string adUnitId) => LocalAdNetwork.Load(adUnitId, AdFormat.Interstitial);

    public static bool IsInterstitialReady(string adUnitId) => LocalAdNetwork.IsReady(adUnitId);

    public static void ShowInterstitial(string adUnitId, string placement = "") =>
        LocalAdNetwork.Show(adUnitId, AdFormat.Interstitial, placement);
}
