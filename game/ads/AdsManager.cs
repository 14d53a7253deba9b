using Airstair.Kit;
using LumbraLibrary;

namespace Airstair.Game;

/// <summary>
/// The game's side of the rewarded adverts: a placement name becomes a request to the kit's
/// facade, and a played-through advert ("success") grants that placement's reward.
/// </summary>
public sealed class AdsManager : MonoSingleton<AdsManager>
{
    /// <summary>
    /// Compared with ==, so letter case counts: "Success" would grant nothing.
    /// </summary>
    public const string Success = "success";

    public void ShowInterstitial() => LumbraAdsManager.ShowInterstitial(InterstitialCallBack, "", 0, Placements.Interstitial);

    /// <summary>
    /// Empty because an interstitial pays no reward, whatever its status.
    /// </summary>
    void InterstitialCallBack(string status, string strArgs, int earnedCoins) { }

    /// <summary>
    /// Every rewarded placement of the game and the reward a played-through advert of it grants: the
    /// one table of both, so a placement cannot be asked for without its reward or the other way round.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Action> Rewards = new Dictionary<string, Action>(StringComparer.Ordinal)
    {
        [Placements.Revive] = () => UIManager.Instance?.ReviveGame(),
        [Placements.WaterBonus] = () => PlayerPanel.Instance?.GetWaterBonus(),
        [Placements.ClaimReward] = () => PlayerPanel.Instance?.ClaimReward(),
        [Placements.StaminaBonus] = () => PlayerPanel.Instance?.GetStaminaBonus(),
        [Placements.SpeedBonus] = () => PlayerPanel.Instance?.GetSpeedBonus(),
        [Placements.HyperStart] = () => GameManager.Instance?.TriggerGodMode(),
        [Placements.X2Stamina] = () => ProgressManager.Instance?.AddX2Stamina(),
        [Placements.X2Income] = () => ProgressManager.Instance?.AddX2Income(),
        [Placements.X2Speed] = () => ProgressManager.Instance?.AddX2Speed(),
        [Placements.UpgradeStamina] = () => ProgressManager.Instance?.AddStaminaAds(),
        [Placements.UpgradeIncome] = () => ProgressManager.Instance?.AddIncomeAds(),
        [Placements.UpgradeSpeed] = () => ProgressManager.Instance?.AddSpeedAds(),
    };

    /// <summary>Asks for the rewarded advert of <paramref name="placement"/>; a name not in <see cref="Rewards"/> (letter case counts) asks for nothing.</summary>
    public void ShowReward(string placement)
    {
        if (Rewards.TryGetValue(placement, out var reward)) LumbraAdsManager.ShowRewarded(Granting(reward), "gained", 1, placement);
    }

    /// <summary>The kit's callback for a reward: granted only when the advert was played through ("success").</summary>
    public static AdCallback Granting(Action reward) => (status, _, _) =>
    {
        if (status == Success) reward();
    };
}
