namespace Airstair.Services;

/// <summary>The ad-mediation service's rewarded adverts: watched to the end, they grant a reward.</summary>
public static partial class AdMediation
{
    public static event Action<string, AdInfo>? OnRewardedAdLoadedEvent { add => S.OnRewardedAdLoadedEvent += value; remove => S.OnRewardedAdLoadedEvent -= value; }
    public static event Action<string, AdErrorInfo>? OnRewardedAdLoadFailedEvent { add => S.OnRewardedAdLoadFailedEvent += value; remove => S.OnRewardedAdLoadFailedEvent -= value; }
    public static event Action<string, AdInfo>? OnRewardedAdDisplayedEvent { add => S.OnRewardedAdDisplayedEvent += value; remove => S.OnRewardedAdDisplayedEvent -= value; }
    public static event Action<string, AdErrorInfo, AdInfo>? OnRewardedAdFailedToDisplayEvent { add => S.OnRewardedAdFailedToDisplayEvent += value; remove => S.OnRewardedAdFailedToDisplayEvent -= value; }
    public static event Action<string, AdInfo>? OnRewardedAdClickedEvent { add => S.OnRewardedAdClickedEvent += value; remove => S.OnRewardedAdClickedEvent -= value; }
    public static event Action<string, AdInfo>? OnRewardedAdHiddenEvent { add => S.OnRewardedAdHiddenEvent += value; remove => S.OnRewardedAdHiddenEvent -= value; }
    public static event Action<string, AdInfo>? OnRewardedAdRevenuePaidEvent { add => S.OnRewardedAdRevenuePaidEvent += value; remove => S.OnRewardedAdRevenuePaidEvent -= value; }
    public static event Action<string, AdReward, AdInfo>? OnRewardedAdReceivedRewardEvent { add => S.OnRewardedAdReceivedRewardEvent += value; remove => S.OnRewardedAdReceivedRewardEvent -= value; }

    public static void LoadRewardedAd(string adUnitId) => LocalAdNetwork.Load(adUnitId, AdFormat.Rewarded);

    public static bool IsRewardedAdReady(string adUnitId) => LocalAdNetwork.IsReady(adUnitId);

    public static void ShowRewardedAd(string adUnitId, string placement = "") =>
        LocalAdNetwork.Show(adUnitId, AdFormat.Rewarded, placement);

    internal static void RaiseRewardReceived(string unit, AdReward reward, AdInfo info) =>
        S.OnRewardedAdReceivedRewardEvent?.Invoke(unit, reward, info);
}
