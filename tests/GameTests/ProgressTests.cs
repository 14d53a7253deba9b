using Airstair.Game;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public class ProgressTests
{
    [Fact]
    public void First_launch_sets_levels_to_one_prices_the_income_at_forty_and_hides_the_upgrades()
    {
        using var g = new GameSceneFixture();
        var p = g.Progress;
        Assert.Equal((1, 1, 1), (p.GetLevelStamina(), p.GetLevelSpeed(), p.GetLevelIncome()));
        Assert.Equal((0, 0, 40), (p.GetPriceStamina(), p.GetPriceSpeed(), p.GetPriceIncome()));
        Assert.Equal((1, 1), (p.GetTutorial(), p.GetTutorialStep()));
        Assert.False(g.Ui.bottomLayout.ActiveSelf);
        Assert.Equal("Lvl 1", g.Ui.textLevelStamina.Value);
        Assert.Equal("40", g.Ui.textPriceIncome.Value);
    }

    [Fact]
    public void The_tutorial_runs_over_three_runs_then_the_price_ladder_holds()
    {
        using var g = new GameSceneFixture();
        var p = g.Progress;

        // Run 1 earns some money; run 2 offers only stamina, priced at all of it.
        p.m_fCurrentMoney = 23.75f;
        p.SaveMoney();
        g.NextRun();
        p = g.Progress;
        Assert.Equal(23, p.GetPriceStamina());
        Assert.True(g.Ui.ZoneBlack.ActiveSelf);
        Assert.False(g.Ui.buttonIncome.ActiveSelf);
        Assert.False(g.Ui.buttonSpeed.ActiveSelf);
        Assert.False(g.Ui.tutorialSpeedMark.ActiveInHierarchy);
        p.UpgradeStamina();
        Assert.Equal(0.75f, p.GetMoney(), 4);
        Assert.Equal((2, 2, 46), (p.GetTutorialStep(), p.GetLevelStamina(), p.GetPriceStamina()));
        Assert.False(g.Ui.ZoneBlack.ActiveSelf);
        Assert.Equal(1f, p.m_fBonusBreath);

        // Run 3 offers speed for all the money; buying it ends the tutorial.
        p.m_fCurrentMoney = 30.5f;
        p.SaveMoney();
        g.NextRun();
        p = g.Progress;
        Assert.Equal(30, p.GetPriceSpeed());
        Assert.True(g.Ui.adsStamina.ActiveSelf);
        Assert.True(g.Ui.adsIncome.ActiveSelf);
        // The second step points at the one card the money buys: its frame around the speed card.
        Assert.True(g.Ui.tutorialSpeedMark.ActiveInHierarchy);
        var frame = g.Ui.tutorialSpeedMark.Transform.Find("TutorialGlow")!.Object.Rect!.Resolve(540, 960);
        var speed = g.Ui.buttonSpeed.Rect!.Resolve(540, 960);
        Assert.True(frame.X < speed.X && frame.X + frame.Width > speed.X + speed.Width && frame.Y < speed.Y && frame.Y + frame.Height > speed.Y + speed.Height, $"{frame} around {speed}");
        p.UpgradeSpeed();
        Assert.False(g.Ui.tutorialSpeedMark.ActiveInHierarchy);
        Assert.Equal((3, 0), (p.GetTutorialStep(), p.GetTutorial()));
        Assert.Equal((2, 46), (p.GetLevelSpeed(), p.GetPriceSpeed()));

        g.NextRun();
        p = g.Progress;
        p.m_fCurrentMoney = 10_000f;
        var prices = new List<int>();
        for (int i = 0; i < 7; i++)
        {
            prices.Add(p.GetPriceStamina());
            p.UpgradeStamina();
        }
        Assert.Equal(new[] { 46, 52, 60, 69, 80, 92, 106 }, prices);
        Assert.Equal(9, p.GetLevelStamina());
    }

    [Theory]
    // money, price, level -> bought?
    [InlineData(60f, 60, 4, false)]
    [InlineData(60.5f, 60, 4, true)]
    [InlineData(0f, 46, 2, true)]  // level 2 skips the money check
    public void A_paid_upgrade_needs_strictly_more_money_than_its_price_from_level_three(float money, int price, int level, bool bought)
    {
        using var g = new GameSceneFixture(s =>
        {
            s.SetInt("Tutorial", 0);
            s.SetInt("LEVEL_STAMINA", level);
            s.SetInt("PRICE_STAMINA", price);
            s.SetInt("MULTIPLICATOR_STAMINA", 8);
            s.SetFloat("Money", money);
        });
        g.Progress.UpgradeStamina();
        Assert.Equal(bought ? level + 1 : level, g.Progress.GetLevelStamina());
        Assert.Equal(bought ? money - price : money, g.Progress.GetMoney(), 4);
    }

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(3.49f, 3)]
    [InlineData(-0.5f, 0)]
    public void Money_shows_rounded_half_to_even(float money, int shown)
    {
        using var g = new GameSceneFixture(s => s.SetFloat("Money", money));
        Assert.Equal(shown, g.Progress.GetMoneyRounded());
    }

    [Fact]
    public void Money_past_the_largest_float_stays_at_it_and_loads_back()
    {
        using var g = new GameSceneFixture(s => s.SetFloat("Money", float.MaxValue * 0.75f));
        g.Progress.initMoneyRate = float.MaxValue * 0.5f;
        g.Progress.AddMoney();
        g.Progress.AddMoney();
        Assert.Equal(float.MaxValue, g.Progress.GetMoney());
        g.NextRun();
        Assert.Equal(float.MaxValue, g.Progress.GetMoney());
        Assert.False(g.Store.HasKey("Money.bad"));
    }

    [Fact]
    public void A_doubled_bonus_past_the_largest_float_stays_at_it_and_loads_back()
    {
        using var g = new GameSceneFixture(s => { s.SetInt("Tutorial", 0); s.SetFloat("PF_BONUS_MONEY", float.MaxValue * 0.75f); });
        g.Progress.AddX2Income();
        g.Progress.AddBonusMoney();
        g.NextRun();
        Assert.Equal(float.MaxValue, g.Progress.m_fBonusMoney);
        Assert.False(g.Store.HasKey("PF_BONUS_MONEY.bad"));
    }

    [Fact]
    public void Enough_money_means_more_than_the_price_and_records_are_written_only_when_beaten()
    {
        using var g = new GameSceneFixture(s => { s.SetFloat("Money", 10); s.SetFloat("Record", 30); });
        Assert.False(g.Progress.HasEnoughMoney(10));
        Assert.True(g.Progress.HasEnoughMoney(9.99f));
        g.Progress.SaveRecord(30);
        g.Progress.SaveRecord(12);
        Assert.Equal(30f, g.Progress.GetRecord());
        g.Progress.SaveRecord(31);
        Assert.Equal(31f, g.Progress.GetRecord());
    }

    [Fact]
    public void A_bonus_point_stores_the_in_memory_value_clothes_included()
    {
        using var g = new GameSceneFixture(s => { s.SetFloat("PF_BONUS_BREATH", 3); s.SetInt("PF_LEVEL_BONUS_STAMINA", 1); });
        Assert.Equal(4f, g.Progress.m_fBonusBreath);
        g.Progress.AddBonusBreath();
        Assert.Equal(5f, g.Store.GetFloat("PF_BONUS_BREATH", 0));
        g.NextRun();
        Assert.Equal(6f, g.Progress.m_fBonusBreath);
    }

    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(10f, 0.1128f)]
    [InlineData(50f, 0.0268f)]
    [InlineData(100f, 0f)]
    [InlineData(150f, 0.0268f)] // the curve is symmetric about the cap
    [InlineData(250f, 0f)]      // past twice the cap: no value, treated as the end of the curve
    public void The_step_interval_follows_the_out_circular_curve(float bonusSpeed, float interval)
    {
        using var g = new GameSceneFixture(s => s.SetFloat("PF_BONUS_SPEED", bonusSpeed));
        Assert.Equal(interval, g.Progress.GetSpeedClimbing(), 3);
    }

    [Fact]
    public void Pay_and_starting_breath_follow_the_bonuses()
    {
        using var g = new GameSceneFixture(s => { s.SetFloat("PF_BONUS_MONEY", 1); s.SetFloat("PF_BONUS_BREATH", 2); s.SetFloat("PF_BONUS_BREATH_EXTRA", 3); });
        Assert.Equal(0.75f, g.Progress.GetMoneyRate());
        Assert.Equal(10f + 10f + 3f, g.Progress.GetBreathingAtStart());
    }

    [Fact]
    public void The_speed_offer_halves_the_interval_and_a_second_use_leaves_three_quarters()
    {
        using var g = new GameSceneFixture();
        g.Progress.SetBonusSpeedClimbingInGame(2);
        Assert.Equal(0.1f, g.Progress.GetSpeedClimbing(), 5);
        g.Progress.SetBonusSpeedClimbingInGame(2);
        Assert.Equal(0.15f, g.Progress.GetSpeedClimbing(), 5);
        g.Progress.ResetBonusSpeedClimbingInGame();
        Assert.Equal(0.2f, g.Progress.GetSpeedClimbing(), 5);
    }

    [Fact]
    public void Doubling_changes_only_this_scene_until_a_later_point_stores_it()
    {
        using var g = new GameSceneFixture(s => s.SetFloat("PF_BONUS_MONEY", 2));
        g.Progress.AddX2Income();
        Assert.Equal(4f, g.Progress.m_fBonusMoney);
        Assert.False(g.Ui.x2Income.ActiveSelf);
        Assert.Equal(2f, g.Store.GetFloat("PF_BONUS_MONEY", 0));
        g.Progress.AddBonusMoney();
        Assert.Equal(5f, g.Store.GetFloat("PF_BONUS_MONEY", 0));
    }

    [Fact]
    public void Every_step_pays_and_the_money_is_flushed_at_once()
    {
        using var g = new GameSceneFixture();
        int paid = 0;
        g.Progress.OnAddMoney += () => paid++;
        g.Press();
        g.World.Step(12 * 3);
        Assert.Equal(4, paid);
        Assert.Equal(2f, g.Progress.GetMoney());
        Assert.Equal("2", g.Ui.coinCpt.Value);
        using var reopened = SettingsStore.Open(Path.Combine(g.World.DataFolder, "settings.db"));
        Assert.Equal(2f, reopened.GetFloat("Money", 0));
    }
}
