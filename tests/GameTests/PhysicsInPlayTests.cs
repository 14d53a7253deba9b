/*
 * Checks two events that need the physics to run in a live scene: touching the level end, and the
 * collapse of the stair on a debug key. Both set up a state, let frames pass so that contacts and
 * falls can happen, then read the log, the saved level and the bodies.
 */
using System.Numerics;
using Airstair.Game;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public class PhysicsInPlayTests
{
    [Fact]
    public void Reaching_the_level_end_wins_once_and_plays_the_confetti()
    {
        using var g = new GameSceneFixture();
        using var log = Log.Capture();
        g.Press();
        g.World.Step(12);
        g.Player.Transform.Position = g.Game.transformLevelEnd.Position;
        g.World.Step(3);
        Assert.True(g.Game.IsGameFinished);
        Assert.Equal(1, log.Lines.Count(l => l.Text == "GAME WIN"));
        Assert.True(g.Engine.FindAll<ParticleBurst>().Count(p => p.Name.StartsWith("Confetti") && p.IsPlaying) == 2);
        // Staying inside does not win again: one contact, one win, one level more.
        g.World.Step(30);
        Assert.Equal(1, log.Lines.Count(l => l.Text == "GAME WIN"));
        Assert.Equal(2, g.Store.GetInt("level", 1));
    }

    [Fact]
    public void The_debug_key_S_collapses_the_live_steps()
    {
        using var g = new GameSceneFixture();
        for (int i = 0; i < 30; i++) g.Player.StartClimbingStairInfinite();
        g.World.Step(20);
        // Copied to an array now, since a lazy query would read the heights after the fall.
        var before = g.Stairs.LiveStairs.Select(s => s.structure.Position.Y).ToArray();
        g.World.Input.SetKey(Key.S, true);
        g.World.Step();
        g.World.Input.SetKey(Key.S, false);
        g.World.Run(1f);
        var bodies = g.Stairs.LiveStairs.Select(s => s.structure.Object.GetComponent<PhysicsBody>()!).ToArray();
        Assert.All(bodies, b => Assert.False(b.IsKinematic));
        var after = g.Stairs.LiveStairs.Select(s => s.structure.Position.Y).ToArray();
        // Zip pairs heights by index, so both lists must hold the same steps in the same order. At
        // least 18 must have dropped by more than 0.5.
        Assert.True(after.Zip(before).Count(p => p.First < p.Second - 0.5f) >= 18, "the steps fall: " + string.Join(" ", after.Zip(before).Select(p => $"{p.Second:F1}->{p.First:F1}")));
    }
}
