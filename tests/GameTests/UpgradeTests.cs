using Airstair.Game;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>
/// What each upgrade takes and gives, read back from the store's file as the next launch would:
/// money, price, level, price step and bonus, for every power and every way of buying it.
/// </summary>
public class UpgradeTests
{
    // The state the tutorial leaves: stamina and speed bought once, income untouched since the first launch.
    static void AfterTheTutorial(SettingsStore s, float money)
    {
        s.SetInt("Tutorial", 0);
        s.SetInt("TutorialStep", 3);
        s.SetInt("LEVEL_STAMINA", 2);
        s.SetInt("PRICE_STAMINA", 46);
        s.SetInt("LEVEL_SPEED", 2);
        s.SetInt("PRICE_SPEED", 46);
        s.SetInt("LEVEL_INCOME", 1);
        s.SetInt("PRICE_INCOME", 40);
        s.SetFloat("Money", money);
    }

    static void Buy(ProgressManager p, string power)
    {
        switch (power)
        {
            case "stamina": p.UpgradeStamina(); break;
            case "speed": p.UpgradeSpeed(); break;
            default: p.UpgradeIncome(); break;
        }
    }

    static float Bonus(ProgressManager p, string power) =>
        power switch { "stamina" => p.m_fBonusBreath, "speed" => p.m_fBonusSpeed, _ => p.m_fBonusMoney };

    static readonly Dictionary<string, string> BonusKey = new()
    {
        ["stamina"] = "PF_BONUS_BREATH",
        ["speed"] = "PF_BONUS_SPEED",
        ["income"] = "PF_BONUS_MONEY",
    };

    // The file as it is now: what a restart would load.
    static SettingsStore File(GameSceneFixture g) => SettingsStore.Open(Path.Combine(g.World.DataFolder, SettingsStore.DefaultFileName));

    // Power, the level it starts at, then the price of each purchase in turn.
    public static TheoryData<string, int, int[]> Ladders => new()
    {
        { "stamina", 2, [46, 52, 60, 69, 80, 92, 106] },
        { "speed", 2, [46, 52, 60, 69, 80, 92, 106] },
        { "income", 1, [40, 46, 52, 60, 69, 80, 92, 106] },
    };

    [Theory]
    [MemberData(nameof(Ladders))]
    public void Each_purchase_climbs_the_price_ladder_pays_its_price_gives_a_point_and_is_in_the_file_at_once(string power, int level, int[] prices)
    {
        using var g = new GameSceneFixture(s => AfterTheTutorial(s, 10_000f));
        var p = g.Progress;
        string key = power.ToUpperInvariant();
        float money = 10_000f;
        for (int i = 0; i < prices.Length; i++)
        {
            Assert.Equal(prices[i], power switch { "stamina" => p.GetPriceStamina(), "speed" => p.GetPriceSpeed(), _ => p.GetPriceIncome() });
            Buy(p, power);
            money -= prices[i];

            Assert.Equal(money, p.GetMoney());
            Assert.Equal(i + 1, Bonus(p, power));
            var (priceText, levelText) = power switch
            {
                "stamina" => (g.Ui.textPriceStamina, g.Ui.textLevelStamina),
                "speed" => (g.Ui.textPriceSpeed, g.Ui.textLevelSpeed),
                _ => (g.Ui.textPriceIncome, g.Ui.textLevelIncome),
            };
            Assert.Equal($"{(i + 1 < prices.Length ? prices[i + 1] : 121)}", priceText.Value);
            Assert.Equal($"Lvl {level + i + 1}", levelText.Value);
            Assert.Equal($"{(int)money}", g.Ui.coinCpt.Value);
            using var file = File(g);
            Assert.Equal(money, file.GetFloat("Money"));
            Assert.Equal(level + i + 1, file.GetInt("LEVEL_" + key));
            Assert.Equal(i + 1 < prices.Length ? prices[i + 1] : 121, file.GetInt("PRICE_" + key));
            Assert.Equal(i + 1f, file.GetFloat(BonusKey[power]));
        }
        using var last = File(g);
        Assert.Equal(15, last.GetInt("MULTIPLICATOR_" + key));
    }

    [Fact]
    public void The_bonus_points_change_what_a_run_gets()
    {
        using var g = new GameSceneFixture(s => AfterTheTutorial(s, 10_000f));
        var p = g.Progress;
        float interval = p.GetSpeedClimbing(), rate = p.GetMoneyRate(), breath = p.GetBreathingAtStart();
        p.UpgradeSpeed();
        p.UpgradeIncome();
        p.UpgradeStamina();
        Assert.True(p.GetSpeedClimbing() < interval);
        Assert.Equal(rate + p.bonusMoneyRate, p.GetMoneyRate());
        Assert.Equal(breath + p.breathAmountBonus, p.GetBreathingAtStart());
    }

    // Money left after buying income for 40, with every price then at 46 -> the buttons that turn to their advert.
    [Theory]
    [InlineData(86f, false)]
    [InlineData(85.5f, true)]
    public void After_a_purchase_a_button_whose_price_is_more_than_the_money_left_turns_to_its_advert(float money, bool adverts)
    {
        using var g = new GameSceneFixture(s => AfterTheTutorial(s, money));
        var ui = g.Ui;
        Assert.All(new[] { ui.upgradeStamina, ui.upgradeSpeed, ui.upgradeIncome }, b => Assert.True(b.ActiveSelf));
        g.Progress.UpgradeIncome();
        Assert.Equal(money - 40f, g.Progress.GetMoney());
        Assert.Equal([adverts, adverts, adverts], new[] { ui.adsStamina, ui.adsSpeed, ui.adsIncome }.Select(b => b.ActiveSelf));
        Assert.Equal([!adverts, !adverts, !adverts], new[] { ui.upgradeStamina, ui.upgradeSpeed, ui.upgradeIncome }.Select(b => b.ActiveSelf));
    }

    // Every change of the speed bonus reaches the climber's step interval at once, within the run.
    [Theory]
    [InlineData("buy")]
    [InlineData("advert")]
    [InlineData("double")]
    [InlineData("offer")]
    [InlineData("offer ended")]
    public void A_speed_change_reaches_the_climber_at_once(string change)
    {
        using var g = new GameSceneFixture(s => { AfterTheTutorial(s, 1000f); s.SetFloat("PF_BONUS_SPEED", 3f); });
        var p = g.Progress;
        float before = g.Player.SpeedClimbing;
        Assert.Equal(p.GetSpeedClimbing(), before);
        switch (change)
        {
            case "buy": p.UpgradeSpeed(); break;
            case "advert": p.AddSpeedAds(); break;
            case "double": p.AddX2Speed(); break;
            case "offer": p.SetBonusSpeedClimbingInGame(2f); break;
            default:
                p.bonusSpeedClimbingInGame = 0.05f;
                g.Player.OnSpeedPlayerUpdate();
                before = g.Player.SpeedClimbing;
                p.ResetBonusSpeedClimbingInGame();
                break;
        }
        Assert.NotEqual(before, p.GetSpeedClimbing());
        Assert.Equal(p.GetSpeedClimbing(), g.Player.SpeedClimbing);
    }

    // A tutorial flag and step that no purchase leaves together (a launch stopped between two
    // writes, say): the speed price is not set to the money as in the tutorial's speed step.
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 3)]
    public void Only_the_tutorials_speed_step_prices_speed_at_the_money(int tutorial, int step)
    {
        using var g = new GameSceneFixture(s =>
        {
            AfterTheTutorial(s, 500f);
            s.SetInt("Tutorial", tutorial);
            s.SetInt("TutorialStep", step);
        });
        Assert.Equal(46, g.Progress.GetPriceSpeed());
    }

    [Fact]
    public void The_in_run_speed_offer_never_makes_the_interval_negative()
    {
        using var g = new GameSceneFixture();
        g.Progress.SetBonusSpeedClimbingInGame(0.5f);
        Assert.Equal(0f, g.Progress.GetSpeedClimbing());
    }

    // The tutorial's two purchases, each priced at all the money of the run before.
    [Theory]
    [InlineData("stamina", 1, 23.75f)]
    [InlineData("speed", 2, 30.5f)]
    public void A_tutorial_purchase_takes_the_money_gives_a_point_and_is_in_the_file_at_once(string power, int step, float money)
    {
        using var g = new GameSceneFixture(s =>
        {
            s.SetInt("Tutorial", 1);
            s.SetInt("TutorialStep", step);
            s.SetInt("LEVEL_STAMINA", step);
            s.SetInt("LEVEL_SPEED", 1);
            s.SetInt("LEVEL_INCOME", 1);
            s.SetFloat("Money", money);
        });
        var p = g.Progress;
        float left = money - (int)money;
        var priceText = power == "stamina" ? g.Ui.textPriceStamina : g.Ui.textPriceSpeed;
        Assert.Equal($"{(int)money}", priceText.Value);
        Buy(p, power);

        Assert.Equal(left, p.GetMoney());
        Assert.Equal(1f, Bonus(p, power));
        using var file = File(g);
        Assert.Equal(left, file.GetFloat("Money"));
        Assert.Equal(1f, file.GetFloat(BonusKey[power]));
        Assert.Equal(2, file.GetInt("LEVEL_" + power.ToUpperInvariant()));
        Assert.Equal(46, file.GetInt("PRICE_" + power.ToUpperInvariant()));
        Assert.Equal(step + 1, file.GetInt("TutorialStep"));
    }

    [Theory]
    [InlineData("stamina")]
    [InlineData("speed")]
    [InlineData("income")]
    public void A_watched_upgrade_advert_gives_a_level_and_a_point_free_and_is_in_the_file_at_once(string power)
    {
        using var ads = new AdsGame();
        var g = ads.Scene;
        var p = g.Progress;
        string key = power.ToUpperInvariant();
        int level = g.Store.GetInt("LEVEL_" + key);
        int price = g.Store.GetInt("PRICE_" + key);
        float money = p.GetMoney();

        p.UpgradeFree(power);
        ads.WatchToTheEnd();

        Assert.Equal(1f, Bonus(p, power));
        Assert.Equal(money, p.GetMoney());
        using var file = File(g);
        Assert.Equal(level + 1, file.GetInt("LEVEL_" + key));
        Assert.Equal(price, file.GetInt("PRICE_" + key));
        Assert.Equal(1f, file.GetFloat(BonusKey[power]));
    }

    // Every purchase, paid or by advert, is felt: one medium pulse and its button pops to 1.1 times its size and back.
    [Theory]
    [InlineData("stamina", false)]
    [InlineData("speed", false)]
    [InlineData("income", false)]
    [InlineData("stamina", true)]
    [InlineData("speed", true)]
    [InlineData("income", true)]
    public void A_purchase_plays_one_medium_pulse_and_pops_its_button(string power, bool advert)
    {
        using var g = new GameSceneFixture(s => AfterTheTutorial(s, 1000f));
        var p = g.Progress;
        var button = power switch { "stamina" => g.Ui.buttonStamina, "speed" => g.Ui.buttonSpeed, _ => g.Ui.buttonIncome };
        var size = button.Transform.LocalScale;
        Haptics.ClearHistory();

        if (!advert) Buy(p, power);
        else if (power == "stamina") p.AddStaminaAds();
        else if (power == "speed") p.AddSpeedAds();
        else p.AddIncomeAds();

        Assert.Equal([HapticPulse.Medium], Haptics.Played);
        float largest = 0f;
        for (int frame = 0; frame < 30; frame++)
        {
            largest = MathF.Max(largest, button.Transform.LocalScale.X);
            g.World.Step();
        }
        Assert.Equal(size.X * 1.1f, largest, 3);
        Assert.Equal(size, button.Transform.LocalScale);
    }

    // Stored points and clothes' extra points, and what a run then gets.
    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.2f)]
    [InlineData(2f, 0f, 1f, 0.1602f)]
    [InlineData(0f, 2f, 1f, 0.1602f)]
    [InlineData(40f, 10f, 13f, 0.0268f)]
    public void Clothes_points_count_like_bought_ones_for_income_and_speed(float bought, float extra, float rate, float interval)
    {
        using var g = new GameSceneFixture(s =>
        {
            s.SetInt("Tutorial", 0);
            s.SetFloat("PF_BONUS_MONEY", bought);
            s.SetFloat("PF_BONUS_MONEY_EXTRA", extra);
            s.SetFloat("PF_BONUS_SPEED", bought);
            s.SetFloat("PF_BONUS_SPEED_EXTRA", extra);
        });
        Assert.Equal(rate, g.Progress.GetMoneyRate(), 5);
        Assert.Equal(interval, g.Progress.GetSpeedClimbing(), 3);
    }

    [Fact]
    public void A_new_record_and_the_first_launchs_values_are_in_the_file_at_once()
    {
        using var g = new GameSceneFixture();
        using (var file = File(g))
        {
            Assert.Equal((1, 1), (file.GetInt("Tutorial"), file.GetInt("TutorialStep")));
            Assert.Equal((1, 1, 1), (file.GetInt("LEVEL_STAMINA"), file.GetInt("LEVEL_SPEED"), file.GetInt("LEVEL_INCOME")));
            Assert.Equal(40, file.GetInt("PRICE_INCOME"));
        }
        g.Progress.SaveRecord(12.5f);
        using (var file = File(g)) Assert.Equal(12.5f, file.GetFloat("Record"));
        g.Progress.SaveRecord(10f);
        using (var file = File(g)) Assert.Equal(12.5f, file.GetFloat("Record"));
    }
}
