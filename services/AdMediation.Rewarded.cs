namespace Airstair.Services;

/// <summary>The ad-mediation service's rewarded adverts: watched to the end, they grant a reward.</summary>
public static partial class AdMediation
{
    public static event Action<string, AdInfo>? OnRewardedAdLoadedEvent;
    public static event Action<string, AdErrorInfo>? OnRewardedAdLoadFailedEvent;
    public static event Action<string, AdInfo>? OnRewardedAdDisplayedEvent;
    public static event Action<string, AdErrorInfo, AdInfo>? OnRewardedAdFailedToDisplayEvent;
    public static event Action<string, AdInfo>? OnRewardedAdClickedEvent;
    public static event Action<string, AdInfo>? OnRewardedAdHiddenEvent;
    public static event Action<string, AdInfo>? OnRewardedAdRevenuePaidEvent;
    public static event Action<string, AdReward, AdInfo>? OnRewardedAdReceivedRewardEvent;

    public static void LoadRewardedAd(string adUnitId) => LocalAdNetwork.Load(adUnitId, AdFormat.Rewarded);

    public static bool IsRewardedAdReady(string adUnitId) => LocalAdNetwork.IsReady(adUnitId);

    public static void ShowRewardedAd(string adUnitId, string placement = "") =>
        LocalAdNetwork.Show(adUnitId, AdFormat.Rewarded, placement);

    internal static void RaiseRewardReceived(string unit, AdReward reward, AdInfo info) =>
        OnRewardedAdReceivedRewardEvent?.Invoke(unit, reward, info);
}
