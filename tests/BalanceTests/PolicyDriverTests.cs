using Xunit;
namespace Airstair.Tests;

/// <summary>The policy driver through the real game scene, on tunings whose outcome is known by hand.</summary>
public sealed class PolicyDriverTests
{
    [Fact]
    public void No_money_per_step_buys_nothing()
    {
        using var run = new BalanceRun();
        Assert.Equal(0, run.Play("eager", 2, 3, "initMoneyRate=0", "bonusMoneyRate=0"));
        var runs = run.Runs();
        Assert.True(runs.Count >= 4, $"only {runs.Count} runs");
        Assert.All(runs, r =>
        {
            Assert.Equal(0f, r.MoneyAfter);
            Assert.Equal(0f, r.MoneySpent);
            // The tutorial prices its stamina and speed upgrades at all of the money, here nothing;
            // past them the game would let a level-2 upgrade through on no money, and none is bought.
            Assert.InRange(r.StaminaLevel, 1, 2);
            Assert.InRange(r.SpeedLevel, 1, 2);
            Assert.Equal(1, r.IncomeLevel);
        });
    }

    [Fact]
    public void Tiny_prices_buy_every_upgrade()
    {
        using var run = new BalanceRun();
        Assert.Equal(0, run.Play("no-ads", 2, 3, "incomeStartPrice=1", "upgradePriceStart=1", "upgradePriceStep=0"));
        var runs = run.Runs();
        foreach (var player in runs.GroupBy(r => r.Player))
        {
            var last = player.MaxBy(r => r.Run)!;
            // Past the tutorial's two runs every upgrade is bought before each run.
            Assert.True(last.StaminaLevel >= 4 && last.SpeedLevel >= 4 && last.IncomeLevel >= 4,
                $"player {player.Key} ends at {last.StaminaLevel}/{last.SpeedLevel}/{last.IncomeLevel}");
            Assert.All(player.Where(r => r.Run >= 4), r => Assert.True(r.UpgradesBought >= 3, $"run {r.Run} bought {r.UpgradesBought}"));
        }
    }

    [Theory]
    [InlineData("hold,spend=never,ads=0")]
    [InlineData("release=0.5,spend=never,ads=0")]
    public void A_player_who_never_buys_keeps_the_tutorial_levels(string policy)
    {
        using var run = new BalanceRun();
        Assert.Equal(0, run.Play(policy, 1, 3));
        var runs = run.Runs();
        Assert.All(runs, r => Assert.Equal(0, r.RewardedShown));
        var last = runs.MaxBy(r => r.Run)!;
        Assert.Equal((2, 1, 1), (last.StaminaLevel, last.SpeedLevel, last.IncomeLevel));
        Assert.True(last.MoneyAfter > 0);
    }

    [Fact]
    public void Resting_climbs_higher_than_holding_on_the_first_run()
    {
        using var hold = new BalanceRun();
        using var rest = new BalanceRun();
        Assert.Equal(0, hold.Play("hold,spend=never,ads=0", 1, 1));
        Assert.Equal(0, rest.Play("release=0.3,spend=never,ads=0", 1, 1));
        // A first run holds 10 s of breath at 0.2 s a step: 50 steps. Rests add breath back.
        Assert.Equal(50, hold.Runs()[0].Steps);
        Assert.True(rest.Runs()[0].Steps > 50, $"resting climbed {rest.Runs()[0].Steps} steps");
    }

    [Fact]
    public void Watching_every_offer_shows_rewarded_adverts_and_no_fill_shows_none()
    {
        using var eager = new BalanceRun();
        using var empty = new BalanceRun();
        Assert.Equal(0, eager.Play("eager", 1, 3));
        Assert.Equal(0, empty.Play("eager", 1, 3, "ad-fill=0"));
        var watched = eager.Runs();
        Assert.True(watched.Sum(r => r.RewardedWatched) > 0);
        // Every advert shown plays to its reward, but one still playing when the time is up.
        Assert.InRange(watched.Sum(r => r.RewardedWatched), watched.Sum(r => r.RewardedShown) - 1, watched.Sum(r => r.RewardedShown));
        Assert.All(empty.Runs(), r => Assert.Equal(0, r.AdvertsShown));
    }

    [Fact]
    public void A_player_stops_once_the_asked_level_is_won()
    {
        using var run = new BalanceRun();
        Assert.Equal(0, run.Run("--players", "2", "--levels", "2", "--policy", "eager", "--out", "report"));
        foreach (var player in run.Runs().GroupBy(r => r.Player))
        {
            var last = player.MaxBy(r => r.Run)!;
            Assert.Equal(("win", 2), (last.Outcome, last.Level));
            Assert.Single(player, r => r.Outcome == "win" && r.Level == 1);
        }
    }
}
