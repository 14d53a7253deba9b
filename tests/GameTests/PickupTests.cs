/*
 * Checks the things standing on the stair: chests, boosts and spikes, where they stand and when
 * they become visible. PickupReach finds the first one of a kind and puts the climber on it, and a
 * few physics frames then trigger the touch. Its effects are read from PlayerPanel's offers, the
 * recorded haptic pulses and the pickup object itself. The later tests let a held press climb, or
 * build steps directly, to compare pickups with the growing stair.
 */
using Airstair.Game;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public class PickupTests
{
    [Fact]
    public void A_chest_touched_twice_opens_its_offer_once()
    {
        using var g = new GameSceneFixture();
        var chest = g.Lowest(PickupBuilder.Kind.Chest);
        // The history is shared by the whole program, so pulses from before the touch are cleared
        // to make the exact lists below hold.
        Haptics.ClearHistory();

        g.TouchWithClimber(chest);
        var offers = g.Offers();
        Assert.True(offers.panel.ActiveSelf);
        Assert.Equal(ChestType.SHIRT, offers.currentChestType);
        Assert.True(chest.GetComponentInChildren<ChestOpening>()!.IsOpen);
        Assert.Equal([HapticPulse.Medium], Haptics.Played);

        g.World.Run(PlayerPanel.OfferSeconds + 0.1f);
        Assert.False(offers.panel.ActiveSelf);
        // The chest's own offer clears the type when it runs out.
        Assert.Equal(ChestType.NONE, offers.currentChestType);

        g.MoveClimberAway();
        g.TouchWithClimber(chest);
        Assert.False(offers.panel.ActiveSelf);
        Assert.False(offers.isDisplayingPanel);
        // Still the one pulse from the first touch, so the second did not reach the chest at all.
        Assert.Single(Haptics.Played);
    }

    /// <summary>
    /// Only a stored 3 wraps and is saved as 0. A 7 also gives a shirt, but the counter stays at 7.
    /// </summary>
    [Theory]
    // stored "PF_ACTUAL_REWARD" at load -> the chest's prize, the counter after the chest's start
    [InlineData(0, ChestType.SHIRT, 0)]
    [InlineData(1, ChestType.SHORT, 1)]
    [InlineData(2, ChestType.SHOES, 2)]
    [InlineData(3, ChestType.SHIRT, 0)]
    [InlineData(7, ChestType.SHIRT, 7)]
    public void A_chest_offers_the_next_piece_of_the_cycle(int counter, ChestType prize, int counterAfter)
    {
        using var g = new GameSceneFixture(s => s.SetInt("PF_ACTUAL_REWARD", counter));
        var chest = g.Lowest(PickupBuilder.Kind.Chest);
        Assert.Equal(prize, chest.GetComponent<Chest>()!.ChestType);
        Assert.Equal(counterAfter, g.Store.GetInt("PF_ACTUAL_REWARD", -1));
        g.TouchWithClimber(chest);
        Assert.Equal(prize, g.Offers().currentChestType);
    }

    [Theory]
    // the boost -> the offer it opens (none for income), and whether the boost is gone afterwards
    [InlineData(PickupBuilder.Kind.Stamina, "PanelStamina", true)]
    [InlineData(PickupBuilder.Kind.Speed, "PanelSpeed", true)]
    [InlineData(PickupBuilder.Kind.Income, null, false)]
    public void A_boost_pulses_once_then_offers_its_bonus_and_goes_except_income_which_only_pulses(
        PickupBuilder.Kind kind, string? offer, bool gone)
    {
        using var g = new GameSceneFixture();
        var boost = g.Lowest(kind);
        var offers = g.Offers();
        float breath = g.Breath.breathAmount, interval = g.Player.SpeedClimbing;
        Haptics.ClearHistory();

        g.TouchWithClimber(boost);

        Assert.Equal([HapticPulse.Medium], Haptics.Played);
        // All four panels are looked at, so a wrong offer opened beside the right one fails too;
        // income expects an empty list.
        var open = new[] { offers.panel, offers.panelWater, offers.panelStamina, offers.panelSpeed }
            .Where(p => p.ActiveSelf).Select(p => p.Name).ToList();
        Assert.Equal(offer == null ? [] : [offer], open);
        Assert.Equal(offer != null, offers.isDisplayingPanel);
        Assert.Equal(gone, !boost.IsAlive);
        // Touching alone grants nothing.
        Assert.Equal(breath, g.Breath.breathAmount);
        Assert.Equal(interval, g.Player.SpeedClimbing);
    }

    [Fact]
    public void A_spike_bursts_leaving_its_explosion_playing_and_harms_nobody()
    {
        using var g = new GameSceneFixture();
        g.Press();
        g.Release();
        var spike = g.Lowest(PickupBuilder.Kind.Spike);
        // Fetched before the touch, because the spike is gone afterwards.
        var fx = spike.GetComponent<Spike>()!.fxExplosion!;
        Haptics.ClearHistory();
        float breath = g.Breath.breathAmount;

        g.TouchWithClimber(spike);

        Assert.False(spike.IsAlive);
        Assert.True(fx.IsAlive);
        // The effect has been detached from the spike; as its child it would have been destroyed
        // with it.
        Assert.Null(fx.Transform.Parent);
        Assert.True(fx.IsPlaying);
        Assert.Empty(Haptics.Played);
        Assert.False(g.Offers().isDisplayingPanel);
        Assert.False(g.Game.IsGameFinished);
        Assert.Equal(breath, g.Breath.breathAmount);
    }

    [Fact]
    public void Pickups_stand_where_the_climber_will_be_once_it_has_climbed_their_step()
    {
        using var g = new GameSceneFixture();
        g.Press();
        // The press stays held, so the stair grows by itself while each new step is compared; all
        // thirty have to fit in one breath.
        for (int k = 1; k <= 30; k++)
        {
            Assert.Equal(k, g.Stairs.nbrLevel);
            var expected = PickupBuilder.ClimberSpot(g.Stairs, k);
            Assert.True((expected - g.Stairs.GetLastStairFinalPositionForPlayer()).Length() < 1e-4f, $"step {k}");
            while (g.Stairs.nbrLevel == k) g.World.Step();
        }
    }

    [Theory]
    // a held first run from the foot of the stair meets these on its way up
    [InlineData(PickupBuilder.Kind.Chest, "PanelChest")]
    [InlineData(PickupBuilder.Kind.Stamina, "PanelStamina")]
    public void A_held_first_run_meets_the_first_chest_and_stamina_boost_as_it_passes_their_step(PickupBuilder.Kind kind, string offer)
    {
        using var g = new GameSceneFixture();
        int step = PickupBuilder.Layout.First(p => p.Kind == kind).Step;
        var offers = g.Offers();
        var panel = new[] { offers.panel, offers.panelStamina }.Single(p => p.Name == offer);
        // A lost run ends the wait as well, so a missed pickup cannot keep the loop going for
        // ever.
        g.Press();
        while (!panel.ActiveSelf && !g.Game.IsGameFinished) g.World.Step();
        // The climber's capsule reaches it while gliding onto the step before, or onto its own.
        Assert.InRange(g.Stairs.nbrLevel, step - 1, step);
    }
}

public class PickupRevealTests
{
    [Fact]
    public void A_pickup_shows_only_once_the_stair_is_built_to_a_few_steps_below_it()
    {
        using var g = new GameSceneFixture();
        var chest = g.Lowest(PickupBuilder.Kind.Chest);
        var reveal = chest.GetComponent<PickupReveal>()!;
        // These two are not opposites: a chest with only some parts visible fails both, so it must
        // switch as a whole.
        bool Shown() => chest.GetComponentsInChildren<MeshRenderer>().All(r => r.Visible);
        bool Hidden() => chest.GetComponentsInChildren<MeshRenderer>().All(r => !r.Visible);

        // Nothing floats in the sky at the first frame, and its trigger stays where it was.
        Assert.True(Hidden());
        // Only the renderers are off; the trigger works while the chest is hidden.
        Assert.True(chest.GetComponent<SphereCollider>()!.IsActiveAndEnabled);
        // Stops one step short of the reveal. With step 10 and ahead 3 it ends at level 6, where 6
        // + 3 = 9 still hides the chest, and the next step makes 10 and shows it.
        while (g.Stairs.nbrLevel + reveal.ahead < reveal.step - 1)
        {
            g.Stairs.BuildStair();
            g.World.Step();
        }
        Assert.True(Hidden());
        g.Stairs.BuildStair();
        g.World.Step();
        Assert.True(Shown());
    }
}
