using System.Numerics;
using Airstair.Game;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public class RecordAndCameraTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(5.5f, 6)]
    [InlineData(3f, 3)]
    [InlineData(0.2f, 1)]
    public void The_record_pole_has_one_piece_per_started_step(float record, int pieces)
    {
        using var g = new GameSceneFixture(s => s.SetFloat("Record", record));
        var pole = g.Engine.FindFirst<RecordPole>()!;
        Assert.Equal(pieces, pole.m_listCenter.Count);
        var panel = pole.Panel!.Transform.Position;
        Assert.Equal(pieces == 0 ? pole.Transform.Position : pole.m_listCenter[^1].Transform.Position, panel);
    }

    [Fact]
    public void The_camera_stays_two_steps_above_the_stair_and_snaps_when_the_rate_allows()
    {
        using var g = new GameSceneFixture();
        var cam = CameraManager.Instance!;
        var start = cam.MainCamera.Transform.Position;
        for (int i = 0; i < 10; i++) g.Player.StartClimbingStairInfinite();
        cam.speed = 1000f;
        g.World.Step();
        Assert.Equal(start + Vector3.UnitY * g.Stairs.stepUp * 12, cam.MainCamera.Transform.Position);
    }

    [Fact]
    public void The_first_step_zooms_the_camera_to_sixty_five_degrees()
    {
        using var g = new GameSceneFixture();
        g.Press();
        g.World.Step(12 * 3);
        // Each step starts a new zoom from where the last one stands; the last one ends at 65.
        g.Release();
        g.World.Run(0.7f);
        Assert.Equal(CameraManager.ClimbFieldOfView, CameraManager.Instance!.MainCamera.FieldOfView, 3);
    }
}
