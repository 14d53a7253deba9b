/*
 * Checks the timed offers that PlayerPanel opens: chest prize, water, stamina and speed. One offer
 * shows at a time, isDisplayingPanel keeps others out until its time is up, and a refused offer is
 * dropped, not queued. The tests open offers by direct calls, by touching a chest through the
 * PickupReach helpers or by lowering the breath, then claim them before or after they run out.
 * What a claim gives is read from the climber, the clothes and the saved values, some of which
 * count only after NextRun loads the scene again.
 */
using Airstair.Game;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public class OfferPanelTests
{
    /// <summary>
    /// Just longer than an offer lasts, so running the world for this time closes the one that is
    /// open.
    /// </summary>
    const float PastOffer = PlayerPanel.OfferSeconds + 0.1f;

    [Fact]
    public void An_offer_counts_down_five_seconds_and_keeps_any_other_offer_out_meanwhile()
    {
        using var g = new GameSceneFixture();
        var offers = g.Offers();
        offers.DisplayPanelStamina();
        // Asked for while stamina shows, so it is ignored. Once stamina ends nothing is displayed,
        // which proves the request was not kept for later.
        offers.DisplayPanelSpeed();
        g.World.Run(2.5f);
        Assert.True(offers.panelStamina.ActiveSelf);
        Assert.False(offers.panelSpeed.ActiveSelf);
        Assert.InRange(offers.progressBarPanelStamina.FillAmount, 0.45f, 0.55f);
        g.World.Run(2.6f);
        Assert.False(offers.panelStamina.ActiveSelf);
        Assert.False(offers.isDisplayingPanel);
        offers.DisplayPanelSpeed();
        Assert.True(offers.panelSpeed.ActiveSelf);
    }

    [Fact]
    public void A_claim_after_the_offer_ran_out_grants_nothing_but_late_water_stamina_and_speed_still_apply()
    {
        using var g = new GameSceneFixture();
        g.Press();
        g.Release();
        var offers = g.Offers();

        g.TouchWithClimber(g.Lowest(PickupBuilder.Kind.Chest));
        g.World.Run(PastOffer);
        // The chest offer's end set the chest type back to NONE, so this claim finds no prize: no
        // flag, no counter and no clothes change.
        offers.ClaimReward();
        Assert.Equal(0, g.Store.GetInt("PF_SET_SHIRT_BOOSTED", 0));
        Assert.Equal(0, g.Store.GetInt("PF_LEVEL_BONUS_STAMINA", 0));
        Assert.Equal(0, g.Store.GetInt("PF_ACTUAL_REWARD", 0));
        Assert.DoesNotContain(g.Clothes().ClothToWear, c => c.Object.ActiveSelf);

        offers.DisplayPanelWater();
        g.World.Run(PastOffer);
        float breath = g.Breath.breathAmount;
        // Unlike the chest claim, this grant does not depend on its offer still being open. The
        // breath is read again before each grant, because the one before has raised it.
        offers.GetWaterBonus();
        Assert.Equal(breath + offers.breathToAdd, g.Breath.breathAmount);

        offers.DisplayPanelStamina();
        g.World.Run(PastOffer);
        breath = g.Breath.breathAmount;
        offers.GetStaminaBonus();
        Assert.Equal(breath + offers.breathToAddBoost, g.Breath.breathAmount);

        offers.DisplayPanelSpeed();
        g.World.Run(PastOffer);
        float interval = g.Player.SpeedClimbing;
        offers.GetSpeedBonus();
        // SpeedClimbing is the time taken per step, so halving it makes the climber twice as fast.
        Assert.Equal(interval / 2f, g.Player.SpeedClimbing, 5);
    }

    [Theory]
    [InlineData("PanelChest", "ClaimReward")]
    [InlineData("PanelWater", "WaterBonus")]
    [InlineData("PanelStamina", "StaminaBonus")]
    [InlineData("PanelSpeed", "SpeedBonus")]
    public void An_offers_button_asks_for_its_rewarded_advert_and_grants_nothing_by_itself(string panelName, string placement)
    {
        using var ads = new AdsGame();
        var g = ads.Scene;
        var offers = g.Offers();
        // No chest is touched here, so the prize is set by hand; without one, a claim would give
        // nothing anyway and the check on the reward counter would be empty.
        offers.currentChestType = ChestType.SHIRT;
        var (panel, open) = panelName switch
        {
            "PanelChest" => (offers.panel, (Action)offers.DisplayPanel),
            "PanelWater" => (offers.panelWater, offers.DisplayPanelWater),
            "PanelStamina" => (offers.panelStamina, offers.DisplayPanelStamina),
            _ => (offers.panelSpeed, offers.DisplayPanelSpeed),
        };
        open();
        // The last arm of the switch takes any unknown name, so a mistyped row would open the
        // speed offer; this check catches that.
        Assert.Equal(panelName, panel.Name);
        Assert.True(panel.ActiveSelf);
        float breath = g.Breath.breathAmount, interval = g.Player.SpeedClimbing;

        // Single also requires that the panel holds exactly one button.
        panel.GetComponentsInChildren<Button>().Single().Click();

        // The advert has started but not finished, so breath, speed and counter must still be as
        // they were.
        Assert.Equal(placement, LocalAdNetwork.Playing?.Info.Placement);
        Assert.Equal(breath, g.Breath.breathAmount);
        Assert.Equal(interval, g.Player.SpeedClimbing);
        Assert.Equal(0, g.Store.GetInt("PF_ACTUAL_REWARD", 0));
    }

    [Fact]
    public void A_grant_closes_its_panel_but_no_new_offer_opens_before_the_five_seconds_are_up()
    {
        using var g = new GameSceneFixture();
        var offers = g.Offers();
        offers.DisplayPanelStamina();
        offers.GetStaminaBonus();
        Assert.False(offers.panelStamina.ActiveSelf);
        // The grant hid the panel but did not stop the offer's countdown, so this request is still
        // refused.
        offers.DisplayPanelSpeed();
        Assert.False(offers.panelSpeed.ActiveSelf);
        g.World.Run(PastOffer);
        offers.DisplayPanelSpeed();
        Assert.True(offers.panelSpeed.ActiveSelf);
    }

    [Fact]
    public void Low_breath_while_another_offer_shows_drops_the_water_offer_for_the_rest_of_the_run()
    {
        using var g = new GameSceneFixture();
        var offers = g.Offers();
        g.Press();
        offers.DisplayPanelStamina();
        g.Breath.m_fBreathAmountTime = 3.5f;
        g.World.Step();
        // The water offer counts as made although its panel could not open. This flag is what
        // keeps it from being tried again below.
        Assert.True(g.Breath.m_isProposeWater);
        Assert.False(offers.panelWater.ActiveSelf);

        g.Release();
        g.World.Run(PastOffer);
        // Nothing blocks a new offer from here on, so if water still does not open, the flag is
        // the reason.
        Assert.False(offers.isDisplayingPanel);
        g.Breath.m_fBreathAmountTime = 3f;
        g.Press();
        g.World.Run(0.5f);
        // Shows that the climber really was climbing on low breath, the state in which the water
        // offer would otherwise open.
        Assert.True(g.Player.isClimbing);
        Assert.False(offers.panelWater.ActiveSelf);
        Assert.False(offers.isDisplayingPanel);
    }

    [Fact]
    public void Low_breath_with_no_offer_showing_opens_the_water_offer()
    {
        using var g = new GameSceneFixture();
        g.Press();
        g.Breath.m_fBreathAmountTime = 3.9f;
        g.World.Step();
        Assert.True(g.Offers().panelWater.ActiveSelf);
    }

    [Fact]
    public void A_chest_reached_while_another_offer_shows_opens_nothing_and_never_offers_again()
    {
        using var g = new GameSceneFixture();
        var offers = g.Offers();
        var chest = g.Lowest(PickupBuilder.Kind.Chest);
        offers.DisplayPanelSpeed();

        g.TouchWithClimber(chest);
        Assert.False(offers.panel.ActiveSelf);
        // The chest is used up by the touch even though its offer was refused: its collider goes
        // off and its type is written, but no prize is put on display.
        Assert.False(chest.GetComponent<Collider>()!.Enabled);
        Assert.Equal(ChestType.SHIRT, offers.currentChestType);
        Assert.DoesNotContain(g.Clothes().ClothsToDisplay, c => c.Object.ActiveSelf);

        g.World.Run(PastOffer);
        // The speed offer's end does not clear the chest's type; only the next chest writes its own.
        Assert.Equal(ChestType.SHIRT, offers.currentChestType);
        // Moving away first makes the next touch a fresh contact, so only the disabled collider
        // can keep the chest quiet.
        g.MoveClimberAway();
        g.TouchWithClimber(chest);
        Assert.False(offers.panel.ActiveSelf);
    }

    [Fact]
    public void The_chests_prizes_run_shirt_shorts_shoes_shirt_over_runs_with_claims()
    {
        using var g = new GameSceneFixture();
        var prizes = new List<ChestType>();
        var shownInOffer = new List<string>();
        for (int run = 0; run < 4; run++)
        {
            g.TouchWithClimber(g.Lowest(PickupBuilder.Kind.Chest));
            prizes.Add(g.Offers().currentChestType);
            // Read before the claim, which hides the displayed piece again.
            shownInOffer.AddRange(g.Clothes().ClothsToDisplay.Where(c => c.Object.ActiveSelf).Select(c => c.Object.Name));
            g.Offers().ClaimReward();
            Assert.DoesNotContain(g.Clothes().ClothsToDisplay, c => c.Object.ActiveSelf);
            // The chest picks its prize when the scene loads, so the claim's new counter shows
            // only in the next run. The claims take it from 0 to 1, 2 and 3, and the fourth chest
            // turns 3 back to 0.
            g.NextRun();
        }
        Assert.Equal([ChestType.SHIRT, ChestType.SHORT, ChestType.SHOES, ChestType.SHIRT], prizes);
        Assert.Equal(["ShirtDisplay", "ShortsDisplay", "ShoesDisplay", "ShirtDisplay"], shownInOffer);
        // The fourth run's chest started the cycle again; its claim counts one.
        Assert.Equal(1, g.Store.GetInt("PF_ACTUAL_REWARD", -1));
        Assert.All(g.Clothes().ClothToWear, c => Assert.True(c.Object.ActiveSelf));
    }

    [Theory]
    // stored "PF_ACTUAL_REWARD" -> the piece won, its flag, and the bonus that grows by one at the next load
    [InlineData(0, "Shirt", "PF_SET_SHIRT_BOOSTED", "breath")]
    [InlineData(1, "Shorts", "PF_SET_SHORT_BOOSTED", "money")]
    [InlineData(2, "Shoes", "PF_SET_SHOES_BOOSTED", "speed")]
    public void A_won_piece_is_worn_at_once_but_its_bonus_point_counts_only_from_the_next_load(
        int counter, string piece, string flag, string bonus)
    {
        using var g = new GameSceneFixture(s => s.SetInt("PF_ACTUAL_REWARD", counter));
        // A function rather than a stored value, so the bonus is read afresh both before and after
        // the reload.
        float Bonus() => bonus switch
        {
            "breath" => g.Progress.m_fBonusBreath,
            "money" => g.Progress.m_fBonusMoney,
            _ => g.Progress.m_fBonusSpeed,
        };
        bool Worn() => g.Clothes().ClothToWear.Single(c => c.Object.Name == piece).Object.ActiveSelf;

        g.TouchWithClimber(g.Lowest(PickupBuilder.Kind.Chest));
        g.Offers().ClaimReward();
        Assert.False(g.Offers().panel.ActiveSelf);
        Assert.True(Worn());
        Assert.Equal(1, g.Store.GetInt(flag, 0));
        // The flag is already saved, but the running scene took its bonuses at load and does not
        // add the point.
        Assert.Equal(0f, Bonus());

        g.NextRun();
        Assert.Equal(1f, Bonus());
        Assert.True(Worn());
        Assert.Single(g.Clothes().ClothToWear, c => c.Object.ActiveSelf);
    }
}
