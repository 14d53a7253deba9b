/*
 * Checks that prices, price steps, levels and bonus levels stop at int.MaxValue, for paid and
 * advert upgrades of all three kinds. The kind is the suffix of the store keys, so one test body
 * can seed and read any of them, and a switch on it picks the matching method.
 */
using Airstair.Game;
using Xunit;

namespace Airstair.Tests;

/// <summary>Prices, levels and price steps stop at the largest int instead of wrapping into a payout.</summary>
public class SaturationTests
{
    /// <summary>
    /// The remaining 3 below the maximum are less than any normal price step, so an unchecked sum
    /// would turn negative. Level 6 keeps the money check active. After paying, about 852 million
    /// is left, far below the top price, so the second call must change nothing.
    /// </summary>
    [Theory]
    [InlineData("STAMINA")]
    [InlineData("SPEED")]
    [InlineData("INCOME")]
    public void A_paid_upgrade_near_the_top_stops_the_price_at_the_largest_int_and_still_costs_money(string kind)
    {
        const float rich = 3e9f;
        const int price = int.MaxValue - 3;
        using var g = new GameSceneFixture(s =>
        {
            s.SetInt("Tutorial", 0);
            s.SetInt("TutorialStep", 3);
            s.SetInt("LEVEL_" + kind, 6);
            s.SetInt("PRICE_" + kind, price);
            s.SetInt("MULTIPLICATOR_" + kind, int.MaxValue - 1);
            s.SetFloat("Money", rich);
        });
        var p = g.Progress;

        Upgrade(p, kind);

        Assert.Equal(int.MaxValue, g.Store.GetInt("PRICE_" + kind));
        Assert.Equal(int.MaxValue, g.Store.GetInt("MULTIPLICATOR_" + kind));
        Assert.Equal(7, g.Store.GetInt("LEVEL_" + kind));
        Assert.Equal(rich - price, p.GetMoney(), 0);

        // Too poor for the top price now: a second press changes nothing.
        Upgrade(p, kind);
        Assert.Equal(rich - price, p.GetMoney(), 0);
        Assert.Equal(7, g.Store.GetInt("LEVEL_" + kind));
    }

    /// <summary>
    /// Both counters start at the maximum, where a plain increment would wrap to a negative number.
    /// </summary>
    [Theory]
    [InlineData("STAMINA")]
    [InlineData("SPEED")]
    [InlineData("INCOME")]
    public void An_advert_upgrade_at_the_top_level_stays_at_the_top(string kind)
    {
        using var g = new GameSceneFixture(s =>
        {
            s.SetInt("Tutorial", 0);
            s.SetInt("LEVEL_" + kind, int.MaxValue);
            s.SetInt("PF_LEVEL_BONUS_" + kind, int.MaxValue);
        });
        var p = g.Progress;

        switch (kind)
        {
            case "STAMINA": p.AddStaminaAds(); p.AddLevelBonusStamina(); break;
            case "SPEED": p.AddSpeedAds(); p.AddLevelBonusSpeed(); break;
            default: p.AddIncomeAds(); p.AddLevelBonusIncome(); break;
        }

        Assert.Equal(int.MaxValue, g.Store.GetInt("LEVEL_" + kind));
        Assert.Equal(int.MaxValue, g.Store.GetInt("PF_LEVEL_BONUS_" + kind));
    }

    /// <summary>
    /// Any string other than the first two upgrades the income, so a misspelt kind would not be
    /// reported here.
    /// </summary>
    static void Upgrade(ProgressManager p, string kind)
    {
        switch (kind)
        {
            case "STAMINA": p.UpgradeStamina(); break;
            case "SPEED": p.UpgradeSpeed(); break;
            default: p.UpgradeIncome(); break;
        }
    }
}
