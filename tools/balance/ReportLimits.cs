namespace Airstair.Balance;

/// <summary>Where the report's warnings start; each can be set on the command line.</summary>
public sealed record ReportLimits
{
    public const double DefaultAdsPerMinute = 1.5, DefaultMoney = 100_000;
    public const int DefaultUpgrades = 300, DefaultStallRuns = 5;

    /// <summary>Full-screen adverts (interstitials and rewarded) a player a minute, over any 5 minutes of play.</summary>
    public double AdsPerMinute { get; init; } = DefaultAdsPerMinute;
    /// <summary>Money the median player holds past which an economy still growing is a runaway.</summary>
    public double Money { get; init; } = DefaultMoney;
    /// <summary>Upgrade levels (the three added up) the median player holds past which growth is a runaway.</summary>
    public int Upgrades { get; init; } = DefaultUpgrades;
    /// <summary>Runs in a row with no upgrade payable with money that count as a stall.</summary>
    public int StallRuns { get; init; } = DefaultStallRuns;
    /// <summary>Share of ended runs out of breath below which runs no longer end that way.</summary>
    public double OutOfBreathShare { get; init; } = 0.1;
    /// <summary>Levels in a row every run wins before "every run wins" is said.</summary>
    public int WinningLevels { get; init; } = 3;
}
