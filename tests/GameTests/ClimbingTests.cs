using System.Numerics;
using Airstair.Game;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public class ClimbingTests
{
    const float Dt = 1f / 60f;

    static GameSceneFixture Started()
    {
        var g = new GameSceneFixture();
        g.Press();
        return g;
    }

    [Fact]
    public void A_press_climbs_one_step_in_the_press_frame_and_a_quick_release_stops_there()
    {
        using var g = Started();
        Assert.Equal(1, g.Stairs.nbrLevel);
        g.Release();
        g.World.Step(60);
        Assert.Equal(1, g.Stairs.nbrLevel);
        Assert.False(g.Player.isClimbing);
    }

    [Fact]
    public void Holding_climbs_one_more_step_each_full_interval()
    {
        using var g = Started();
        Assert.Equal(1, g.Stairs.nbrLevel);
        // 0.2 s at 1/60 s is 12 frames: the second step comes on the 12th frame after the press frame.
        g.World.Step(11);
        Assert.Equal(1, g.Stairs.nbrLevel);
        g.World.Step();
        Assert.Equal(2, g.Stairs.nbrLevel);
        g.World.Step(12 * 8);
        Assert.Equal(10, g.Stairs.nbrLevel);
    }

    [Fact]
    public void Only_the_newest_twenty_steps_and_column_pieces_stay()
    {
        using var g = new GameSceneFixture();
        var built = new List<Stair>();
        g.Stairs.OnAddNewStair += built.Add;
        var firstPieces = new List<StairCenter>();
        for (int i = 0; i < 25; i++)
        {
            g.Player.StartClimbingStairInfinite();
            if (i < 5) firstPieces.Add(g.Stairs.LiveStairCenters[^1]);
        }
        g.World.Step();
        Assert.Equal(25, built.Count);
        Assert.Equal(20, g.Stairs.LiveStairs.Count);
        Assert.Equal(20, g.Stairs.LiveStairCenters.Count);
        Assert.All(built.Take(5), s => Assert.False(s.IsAlive));
        Assert.All(firstPieces, s => Assert.False(s.IsAlive));
        Assert.All(built.Skip(5), s => Assert.True(s.IsAlive));
        Assert.Equal(40, g.Stairs.Transform.ChildCount);
        Assert.Same(built[^1], g.Stairs.GetLastStair());
    }

    [Fact]
    public void Steps_rise_and_turn_and_the_climber_lands_on_the_newest_one()
    {
        using var g = new GameSceneFixture();
        var m = g.Stairs;
        float startYaw = g.Player.Transform.EulerAngles.Y;
        g.Press();
        g.World.Step(12 * 2); // three steps
        g.Release();
        g.World.Step(30);
        Assert.Equal(3, m.nbrLevel);
        var last = m.GetLastStair()!.Transform;
        Assert.Equal(new Vector3(0, m.stepUpInit + m.stepUp * 2, 0), last.Position);
        Assert.Equal(m.stepInitRotation + m.stepRotation * 2, last.EulerAngles.Y, 3);
        var expected = new Vector3(0, m.stepUpInit + m.stepUp * 2, 0) + last.Right * m.stepXOffset + last.Up * (m.stepThickness * 0.5f);
        Assert.Equal(expected, m.GetLastStairFinalPositionForPlayer());
        // The glide ends with the exact target.
        Assert.Equal(expected, g.Player.Transform.Position);
        Assert.Equal((startYaw + 3 * m.stepRotation) % 360f, g.Player.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void The_climber_glides_onto_a_step_over_one_interval()
    {
        using var g = new GameSceneFixture();
        var from = g.Player.Transform.Position;
        g.Press();
        var to = g.Stairs.GetLastStairFinalPositionForPlayer();
        // The tween's first step runs inside the press frame: one frame of the 0.2 s glide.
        Assert.True(Vector3.Distance(Vector3.Lerp(from, to, Dt / g.Player.SpeedClimbing), g.Player.Transform.Position) < 1e-4f);
        g.Release();
        g.World.Step(13);
        Assert.Equal(to, g.Player.Transform.Position);
    }

    [Fact]
    public void A_new_column_piece_pops_in_from_nothing_past_full_size_and_settles()
    {
        using var g = new GameSceneFixture();
        g.Player.StartClimbingStairInfinite();
        var piece = g.Stairs.LiveStairCenters[^1].Transform;
        Assert.True(piece.LocalScale.X < 0.2f);
        float peak = 0f;
        for (int i = 0; i < 14; i++)
        {
            g.World.Step();
            peak = MathF.Max(peak, piece.LocalScale.X);
        }
        Assert.InRange(peak, 1.0f, 1.1f);
        Assert.Equal(Vector3.One, piece.LocalScale);
    }

    [Fact]
    public void Only_steps_built_during_a_speed_boost_get_the_boost_material()
    {
        using var g = new GameSceneFixture();
        static Material Drawn(Stair s) => s.structure.Object.GetComponent<MeshRenderer>()!.DrawnMaterial;
        g.Player.StartClimbingStairInfinite();
        g.Stairs.isSpeedBoost = true;
        g.Player.StartClimbingStairInfinite();
        g.Player.StartClimbingStairInfinite();
        g.Stairs.isSpeedBoost = false;
        g.Player.StartClimbingStairInfinite();
        var looks = g.Stairs.LiveStairs.Select(s => Drawn(s) == g.Stairs.materialPurple).ToArray();
        Assert.Equal(new[] { false, true, true, false }, looks);
    }

    [Fact]
    public void Each_climbed_step_is_announced_once_after_its_stair()
    {
        using var g = new GameSceneFixture();
        var events = new List<string>();
        g.Stairs.OnAddNewStair += _ => events.Add("stair");
        g.Player.OnClimbStair += () => events.Add("climb");
        g.Press();
        g.World.Step(12);
        Assert.Equal(new[] { "stair", "climb", "stair", "climb" }, events);
    }

    [Fact]
    public void A_speed_change_during_a_climb_applies_from_the_next_step()
    {
        using var g = Started();
        g.World.Step(11);
        Assert.Equal(1, g.Stairs.nbrLevel);
        // Halve the interval just before the second step: the wait already under way still runs 0.2 s.
        g.Progress.SetBonusSpeedClimbingInGame(2);
        Assert.Equal(0.1f, g.Player.SpeedClimbing, 5);
        g.World.Step();
        Assert.Equal(2, g.Stairs.nbrLevel);
        g.World.Step(6);
        Assert.Equal(3, g.Stairs.nbrLevel);
    }
}
