/*
 * Routes each rewarded advert from a placement name to the reward it pays. ShowReward picks one of
 * the callbacks below by name and hands it over with the request; once the facade reports a
 * status, that callback acts only when it equals Success. The reward is applied to whatever game,
 * panel or progress instance exists at that moment, so with none present the call does nothing.
 */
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

    /// <summary>Asks for the rewarded advert of <paramref name="placement"/>; a name not listed (letter case counts) asks for nothing.</summary>
    public void ShowReward(string placement)
    {
        // A new placement needs a constant in Placements, an arm here and a callback of its own;
        // without the arm its name falls through to null.
        AdCallback? callback = placement switch
        {
            Placements.Revive => Revive,
            Placements.WaterBonus => WaterBonus,
            Placements.ClaimReward => ClaimReward,
            Placements.StaminaBonus => StaminaBonus,
            Placements.SpeedBonus => SpeedBonus,
            Placements.HyperStart => HyperStart,
            Placements.X2Stamina => X2Stamina,
            Placements.X2Income => X2Income,
            Placements.X2Speed => X2Speed,
            Placements.UpgradeStamina => UpgradeStamina,
            Placements.UpgradeIncome => UpgradeIncome,
            Placements.UpgradeSpeed => UpgradeSpeed,
            _ => null,
        };
        // The callbacks read neither strArgs nor earnedCoins, so the size of a reward is set by
        // the method it calls, not by "gained" and 1.
        if (callback != null) LumbraAdsManager.ShowRewarded(callback, "gained", 1, placement);
    }

    public void Revive(string status, string strArgs, int earnedCoins) { if (status == Success) UIManager.Instance?.ReviveGame(); }
    public void WaterBonus(string status, string strArgs, int earnedCoins) { if (status == Success) PlayerPanel.Instance?.GetWaterBonus(); }
    public void ClaimReward(string status, string strArgs, int earnedCoins) { if (status == Success) PlayerPanel.Instance?.ClaimReward(); }
    public void StaminaBonus(string status, string strArgs, int earnedCoins) { if (status == Success) PlayerPanel.Instance?.GetStaminaBonus(); }
    public void SpeedBonus(string status, string strArgs, int earnedCoins) { if (status == Success) PlayerPanel.Instance?.GetSpeedBonus(); }
    public void HyperStart(string status, string strArgs, int earnedCoins) { if (status == Success) GameManager.Instance?.TriggerGodMode(); }
    /// <summary>
    /// From here on the rewards go to the progress store, so they need no PlayerPanel on screen.
    /// </summary>
    public void X2Stamina(string status, string strArgs, int earnedCoins) { if (status == Success) ProgressManager.Instance?.AddX2Stamina(); }
    public void X2Income(string status, string strArgs, int earnedCoins) { if (status == Success) ProgressManager.Instance?.AddX2Income(); }
    public void X2Speed(string status, string strArgs, int earnedCoins) { if (status == Success) ProgressManager.Instance?.AddX2Speed(); }
    public void UpgradeStamina(string status, string strArgs, int earnedCoins) { if (status == Success) ProgressManager.Instance?.AddStaminaAds(); }
    public void UpgradeIncome(string status, string strArgs, int earnedCoins) { if (status == Success) ProgressManager.Instance?.AddIncomeAds(); }
    public void UpgradeSpeed(string status, string strArgs, int earnedCoins) { if (status == Success) ProgressManager.Instance?.AddSpeedAds(); }
}
