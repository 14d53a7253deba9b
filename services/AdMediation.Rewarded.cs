namespace Airstair.Services;

/// <summary>The ad-mediation service's rewarded adverts: watched to the end, they grant a reward.</summary>
public static partial class AdMediation
{
    public static event Action<string, AdInfo>? OnRewardedAdLoadedEvent { add => Service.OnRewardedAdLoadedEvent += value; remove => Service.OnRewardedAdLoadedEvent -= value; }
    public static event Action<string, AdErrorInfo>? OnRewardedAdLoadFailedEvent { add => Service.OnRewardedAdLoadFailedEvent += value; remove => Service.OnRewardedAdLoadFailedEvent -= value; }
    public static event Action<string, AdInfo>? OnRewardedAdDisplayedEvent { add => Service.OnRewardedAdDisplayedEvent += value; remove => Service.OnRewardedAdDisplayedEvent -= value; }
    public static event Action<string, AdErrorInfo, AdInfo>? OnRewardedAdFailedToDisplayEvent { add => Service.OnRewardedAdFailedToDisplayEvent += value; remove => Service.OnRewardedAdFailedToDisplayEvent -= value; }
    public static event Action<string, AdInfo>? OnRewardedAdClickedEvent { add => Service.OnRewardedAdClickedEvent += value; remove => Service.OnRewardedAdClickedEvent -= value; }
    public static event Action<string, AdInfo>? OnRewardedAdHiddenEvent { add => Service.OnRewardedAdHiddenEvent += value; remove => Service.OnRewardedAdHiddenEvent -= value; }
    public static event Action<string, AdInfo>? OnRewardedAdRevenuePaidEvent { add => Service.OnRewardedAdRevenuePaidEvent += value; remove => Service.OnRewardedAdRevenuePaidEvent -= value; }
    public static event Action<string, AdReward, AdInfo>? OnRewardedAdReceivedRewardEvent { add => Service.OnRewardedAdReceivedRewardEvent += value; remove => Service.OnRewardedAdReceivedRewardEvent -= value; }

    public static void LoadRewardedAd(string adUnitId) => Service.LoadRewardedAd(adUnitId);

    public static bool IsRewardedAdReady(string adUnitId) => Service.IsRewardedAdReady(adUnitId);

    public static void ShowRewardedAd(string adUnitId, string placement = "") => Service.ShowRewardedAd(adUnitId, placement);
}
