using Airstair.Game;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public class BreathTests
{
    /// <summary>Climbs (held) until breath falls just under <paramref name="below"/>, then releases.</summary>
    static void ClimbUntilBelow(GameSceneFixture g, float below)
    {
        if (!g.Player.isClimbing) g.Press();
        while (g.Breath.breathAmount >= below) g.World.Step();
        g.Release();
    }

    static void RestFully(GameSceneFixture g)
    {
        g.World.Run(6f);
        Assert.False(g.Breath.IsRestoring);
    }

    [Fact]
    public void Rests_restore_towards_four_then_three_then_two_and_two_again()
    {
        using var g = new GameSceneFixture();
        var reached = new List<float>();
        foreach (var _ in Enumerable.Range(0, 4))
        {
            ClimbUntilBelow(g, 1f);
            RestFully(g);
            reached.Add(g.Breath.breathAmount);
            g.World.Run(0.6f); // past the release guard
        }
        // Each restore adds 0.05 per tick until it reaches its target, so it may pass it by less than one tick.
        Assert.Collection(reached,
            b => Assert.InRange(b, 4f, 4.05f),
            b => Assert.InRange(b, 3f, 3.05f),
            b => Assert.InRange(b, 2f, 2.05f),
            b => Assert.InRange(b, 2f, 2.05f));
        Assert.Equal(2f, g.Breath.breathAmountLimit);
    }

    [Fact]
    public void The_first_restore_runs_at_point_eight_breath_per_second()
    {
        using var g = new GameSceneFixture();
        ClimbUntilBelow(g, 1f);
        float start = g.Breath.breathAmount;
        g.World.Run(1f);
        // Ticks of 5/80 s land on 1/60 s frames, so a second holds 15 or 16 of them.
        Assert.InRange(g.Breath.breathAmount - start, 0.7f, 0.85f);
    }

    [Fact]
    public void Releasing_above_the_limit_restores_nothing()
    {
        using var g = new GameSceneFixture();
        g.Press();
        g.World.Run(2f);
        g.Release();
        float kept = g.Breath.breathAmount;
        g.World.Run(5f);
        Assert.Equal(kept, g.Breath.breathAmount);
        Assert.False(g.Breath.IsRestoring);
        Assert.Equal(4f, g.Breath.breathAmountLimit);
    }

    [Fact]
    public void Pressing_during_a_restore_stops_it_and_keeps_what_it_gave()
    {
        using var g = new GameSceneFixture();
        ClimbUntilBelow(g, 1f);
        g.World.Run(1.5f);
        Assert.True(g.Breath.IsRestoring);
        float gained = g.Breath.breathAmount;
        g.Press();
        // The breath model hears of the climb at its next frame.
        g.World.Step();
        Assert.False(g.Breath.IsRestoring);
        Assert.InRange(g.Breath.breathAmount, gained - 0.1f, gained + 0.05f);
    }

    [Fact]
    public void Breath_of_exactly_zero_is_out_of_breath()
    {
        using var g = new GameSceneFixture();
        int outs = 0;
        g.Breath.OnOutOfBreath += () => outs++;
        g.Press();
        g.Breath.m_fBreathAmountTime = TestWorld.Frame;
        g.World.Step(1);
        Assert.Equal(1, outs);
        // The run's manager stopped the climb in that frame, so breath is not drained past zero.
        Assert.False(g.Player.isClimbing);
        g.World.Step(10);
        Assert.Equal(1, outs);
        Assert.True(g.Breath.breathAmount >= 0f);
    }

    [Fact]
    public void Low_breath_during_a_climb_marks_the_water_offer_once()
    {
        using var g = new GameSceneFixture();
        g.Press();
        Assert.False(g.Breath.m_isProposeWater);
        g.Breath.m_fBreathAmountTime = 3.9f;
        g.World.Step();
        Assert.True(g.Breath.m_isProposeWater);
        var water = g.Offers().panelWater;
        Assert.True(water.ActiveSelf);
        // Once its five seconds are over it does not come back, though breath stays low.
        g.World.Run(PlayerPanel.OfferSeconds + 0.1f);
        Assert.False(water.ActiveSelf);
        g.Breath.m_fBreathAmountTime = 3f;
        g.World.Run(1f);
        Assert.False(water.ActiveSelf);
    }

    [Fact]
    public void Nothing_is_restored_before_the_first_tap()
    {
        using var g = new GameSceneFixture();
        g.World.Run(3f);
        Assert.Equal(0f, g.Breath.breathAmount);
        Assert.False(g.Breath.IsRestoring);
    }
}
