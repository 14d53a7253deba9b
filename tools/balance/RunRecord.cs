namespace Airstair.Balance;

/// <summary>
/// One run of one player: from the scene load through the shop, the climb and the result screen.
/// Times are seconds of play since the player's first launch.
/// </summary>
public sealed class RunRecord
{
    public int Player { get; set; }
    public int Run { get; set; }
    /// <summary>The stored "level" while the run was played.</summary>
    public int Level { get; set; }
    /// <summary>"fail", "win", or "cut" when the player's time ran out during the run.</summary>
    public string Outcome { get; set; } = "cut";
    public int Steps { get; set; }
    public float Height { get; set; }
    public double StartSeconds { get; set; }
    public double EndSeconds { get; set; }
    /// <summary>Money at the scene load, before the shop.</summary>
    public float MoneyBefore { get; set; }
    /// <summary>Money when the run ended.</summary>
    public float MoneyAfter { get; set; }
    /// <summary>Upgrades bought with money in the shop before this run.</summary>
    public int UpgradesBought { get; set; }
    public float MoneySpent { get; set; }
    public int StaminaLevel { get; set; }
    public int SpeedLevel { get; set; }
    public int IncomeLevel { get; set; }
    public int Interstitials { get; set; }
    public int RewardedShown { get; set; }
    /// <summary>Rewarded adverts played to their reward.</summary>
    public int RewardedWatched { get; set; }
    public int Revives { get; set; }
    public bool OutOfBreath { get; set; }
    /// <summary>Upgrades the player could pay with money when the shop opened; -1 in the tutorial, which prices at all the money.</summary>
    public int AffordableAtShop { get; set; } = -1;
    /// <summary>Seconds of the run the banner was on screen.</summary>
    public double BannerSeconds { get; set; }

    // Money earned in the run by where it came from: the base rate of a step, and the income
    // points of each source (see <see cref="MoneyLedger"/>).
    public double EarnedBase { get; set; }
    public double EarnedUpgrades { get; set; }
    public double EarnedAdUpgrades { get; set; }
    public double EarnedDoubled { get; set; }
    public double EarnedChests { get; set; }
    public double SpentStamina { get; set; }
    public double SpentSpeed { get; set; }
    public double SpentIncome { get; set; }
    /// <summary>The full-screen adverts that began in this run.</summary>
    public List<AdvertRecord> Adverts { get; set; } = new();

    public double Earned => EarnedBase + EarnedUpgrades + EarnedAdUpgrades + EarnedDoubled + EarnedChests;

    public int AdvertsShown => Interstitials + RewardedShown;
}
