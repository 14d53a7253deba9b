using System.Numerics;
using Airstair.Game;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public class SkinTests
{
    static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 2);
        Assert.Equal(expected.G, actual.G, 2);
        Assert.Equal(expected.B, actual.B, 2);
    }

    [Theory]
    // breath while climbing -> share of the way from the breathless to the normal colour (limit 4)
    [InlineData(8f, 1f)]
    [InlineData(4.1f, 1f)]
    [InlineData(3f, 0.75f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 0.125f)]
    public void The_skin_shades_from_normal_to_breathless_as_breath_falls_below_the_limit(float breath, float share)
    {
        using var g = new GameSceneFixture();
        var skin = g.Skin();
        g.World.Step(5);
        // Before the first tap the colour does not follow breath, though breath is still 0.
        AssertColor(Palette.Skin, skin.skin.DrawnMaterial.Color);

        g.Press();
        g.Breath.m_fBreathAmountTime = breath;
        g.World.Step();
        // The frame's climbing has drained a frame's worth of breath first.
        float drained = Math.Clamp((breath - TestWorld.Frame) / g.Breath.breathAmountLimit, 0f, 1f);
        Assert.Equal(share, drained, 0.01f);
        var expected = Color.Lerp(Palette.Breathless, Palette.Skin, drained);
        AssertColor(expected, skin.skin.DrawnMaterial.Color);
        Assert.All(skin.skinParts, r => AssertColor(expected, r.DrawnMaterial.Color));
    }

    [Fact]
    public void The_breath_tint_colours_the_figure_only_not_the_balls_or_the_scene_material()
    {
        using var g = new GameSceneFixture();
        var skin = g.Skin();
        var template = skin.templateBallSkin;
        g.Press();
        g.Breath.m_fBreathAmountTime = 1f;
        g.World.Step();
        var tinted = skin.skin.DrawnMaterial.Color;
        Assert.NotEqual(Palette.Skin, tinted);

        skin.TransformPlayerToBall();

        Assert.All(skin.BallsSkin, b => AssertColor(Palette.Skin, b.GetComponent<MeshRenderer>()!.DrawnMaterial.Color));
        AssertColor(Palette.Skin, g.Engine.Resources.Instantiate(template).GetComponent<MeshRenderer>()!.DrawnMaterial.Color);
        Assert.All(skin.skinParts.Where(p => p.DrawnMaterial.Name == "Skin"), r => Assert.Same(skin.skin.DrawnMaterial, r.DrawnMaterial));
    }

    [Fact]
    public void A_burst_repeats_with_the_engines_seed_and_differs_with_another()
    {
        float[] Burst(int seed)
        {
            using var g = new GameSceneFixture();
            g.Engine.Reseed(seed);
            g.Skin().TransformPlayerToBall();
            return g.Skin().BallsSkin.Select(b => b.Transform.LocalScale.X).ToArray();
        }

        Assert.Equal(Burst(3), Burst(3));
        Assert.NotEqual(Burst(3), Burst(4));
    }

    [Fact]
    public void Each_burst_adds_thirty_balls_that_are_gone_about_four_seconds_later_and_a_revive_shows_the_skin_again()
    {
        using var g = new GameSceneFixture();
        var skin = g.Skin();
        var up = g.Player.Transform.Up;
        float feet = g.Player.Transform.Position.Y;

        skin.TransformPlayerToBall();
        Assert.Equal(30, skin.BallsSkin.Count);
        Assert.All(skin.skinParts, r => Assert.False(r.Visible));
        Assert.All(skin.BallsSkin, b =>
        {
            Assert.Same(g.Player.Transform, b.Transform.Parent);
            Assert.Equal(feet + 2f * up.Y, b.Transform.Position.Y, 3);
            Assert.InRange(b.Transform.LocalScale.X, 0.01f, 0.35f);
            Assert.Equal(2.5f, b.GetComponent<PhysicsBody>()!.Velocity.Length(), 3);
        });
        g.World.Run(PlayerSkin.BallsLifeSeconds - 0.1f);
        Assert.All(skin.BallsSkin, b => Assert.True(b.IsAlive));
        g.World.Run(1.2f);
        Assert.All(skin.BallsSkin, b => Assert.False(b.IsAlive));

        skin.RevivePlayerSkin();
        Assert.All(skin.skinParts, r => Assert.True(r.Visible));
        skin.TransformPlayerToBall();
        Assert.Equal(60, skin.BallsSkin.Count);
        Assert.Equal(30, skin.BallsSkin.Count(b => b.IsAlive));
    }

    [Fact]
    public void The_balls_fall_past_the_hidden_climber_instead_of_resting_on_it()
    {
        using var g = new GameSceneFixture();
        g.Press();
        g.World.Run(2f);
        g.Release();
        // The climber finishes the step it is on after the release; the capsule must stand still
        // under the falling ball.
        g.World.Run(1f);
        var skin = g.Skin();
        var capsule = g.Player.GetComponent<CapsuleCollider>()!;
        skin.TransformPlayerToBall();

        // The burst's own flight is chaotic (thirty balls made at one point push each other apart in
        // an order that changes from process to process), so one ball is let fall from rest straight
        // onto the top of the climber's capsule and the others are moved well clear of it.
        var climber = g.Player.Transform;
        var up = climber.Up;
        // The capsule is not enlarged with the drawn figure: its top is Center + Height / 2 above the feet.
        float top = capsule.Center.Y + capsule.Height * 0.5f;
        var dropped = skin.BallsSkin[0];
        dropped.Transform.Position = climber.Position + up * (top + 0.4f);
        dropped.GetComponent<PhysicsBody>()!.Velocity = Vector3.Zero;
        for (int i = 1; i < skin.BallsSkin.Count; i++)
            skin.BallsSkin[i].Transform.Position = climber.Position + new Vector3(40f + 2f * i, 0f, 0f);

        // Time to fall past the capsule and onto the step below (the balls live 3 seconds).
        g.World.Run(1.5f);
        Assert.DoesNotContain(skin.BallsSkin, b => RestsOnTheClimber(b, capsule));
        // It lies on the step the climber stands on.
        float ballRadius = 0.5f * dropped.Transform.LossyScale.X;
        Assert.Equal(ballRadius, Vector3.Dot(dropped.Transform.Position - climber.Position, up), 0.02f);
        skin.RevivePlayerSkin();
        Assert.False(capsule.IsTrigger);
    }

    // A ball at rest beside or above the upper half of the capsule: nothing there holds it but the
    // capsule (a ball that fell past it lies on the step, well below the capsule's centre).
    static bool RestsOnTheClimber(SceneObject ball, CapsuleCollider capsule)
    {
        if (ball.GetComponent<PhysicsBody>()!.Velocity.Length() > 0.3f) return false;
        var t = capsule.Transform;
        var p = ball.Transform.Position - t.TransformPoint(capsule.Center);
        float along = Vector3.Dot(p, t.Up);
        float across = (p - along * t.Up).Length();
        float ballRadius = 0.5f * ball.Transform.LossyScale.X;
        return along > 0f && across < capsule.Radius + ballRadius + 0.01f;
    }

    [Fact]
    public void Running_out_of_breath_bursts_the_climber_and_takes_off_its_clothes()
    {
        using var g = new GameSceneFixture(s => s.SetInt("PF_SET_SHORT_BOOSTED", 1));
        var shorts = g.Clothes().ClothToWear.Single(c => c.ChestType == ChestType.SHORT);
        Assert.True(shorts.Object.ActiveSelf);
        g.Press();
        Assert.True(g.Skin().activeSkin);
        g.World.Run(11f);
        Assert.True(g.Game.IsGameFinished);
        Assert.False(shorts.Object.ActiveSelf);
        Assert.False(g.Skin().skin.Visible);
        // The run's manager stops the climb in the frame breath ran out, so it bursts once.
        Assert.Equal(PlayerSkin.BallCount, g.Skin().BallsSkin.Count);
    }

    [Fact]
    public void The_debug_key_T_bursts_the_climber()
    {
        using var g = new GameSceneFixture();
        g.World.Input.SetKey(Key.T, true);
        g.World.Step();
        g.World.Input.SetKey(Key.T, false);
        g.World.Step();
        Assert.Equal(30, g.Skin().BallsSkin.Count);
    }
}
