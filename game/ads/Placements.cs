using Airstair.Kit;

namespace Airstair.Game;

/// <summary>The game's advert placement names: the buttons ask for them, the rewards are granted by them, the reports carry them.</summary>
public static class Placements
{
    public const string Banner = Banners.DefaultPlacement;
    public const string Interstitial = "default";

    public const string Revive = "Revive";
    public const string WaterBonus = "WaterBonus";
    public const string ClaimReward = "ClaimReward";
    public const string StaminaBonus = "StaminaBonus";
    public const string SpeedBonus = "SpeedBonus";
    public const string HyperStart = "HyperStart";
    public const string X2Stamina = "X2Stamina";
    public const string X2Income = "X2Income";
    public const string X2Speed = "X2Speed";
    public const string UpgradeStamina = "UpgradeStamina";
    public const string UpgradeIncome = "UpgradeIncome";
    public const string UpgradeSpeed = "UpgradeSpeed";
}
