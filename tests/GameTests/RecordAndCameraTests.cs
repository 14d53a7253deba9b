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

    [Theory]
    // window size, stored best in steps
    [InlineData(540, 960, 40f)]
    [InlineData(1200, 500, 40f)]
    [InlineData(540, 960, 6f)]
    [InlineData(1200, 500, 6f)]
    public void The_records_panel_stays_in_view_in_the_records_colour_with_an_arrow_while_the_best_is_above(int w, int h, float record)
    {
        using var g = new GameSceneFixture(s => s.SetFloat("Record", record));
        (g.Engine.Screen.Width, g.Engine.Screen.Height) = (w, h);
        var marker = g.Engine.FindFirst<RecordMarker>()!;
        var pieces = g.Engine.FindFirst<RecordPole>()!.m_listCenter;
        Assert.All(pieces, p => Assert.Equal(Palette.Record, p.GetComponentInChildren<MeshRenderer>()!.SharedMaterial!.Color));
        var bar = g.Ui.Transform.FindDeepChildBreadth("ProgressBar")!.Object.Rect!.Resolve(w, h);
        var camera = CameraManager.Instance!.MainCamera;
        bool wasAbove = false, wasAt = false;
        g.World.Input.Press(new Vector2(w / 2f, h / 2f));
        for (int frame = 0; frame < 8 * 60 && !g.Game.IsGameFinished; frame++)
        {
            g.World.Step();
            Assert.True(marker.badge.ActiveInHierarchy);
            Assert.Equal(RecordBuilder.RecordText(record), marker.text.Value);
            var box = marker.badge.Rect!.Resolve(w, h);
            Assert.True(box.X >= -0.5f && box.X + box.Width <= w + 0.5f && box.Y + box.Height <= h, $"{box} at frame {frame}");
            Assert.True(box.Y >= bar.Y + bar.Height, $"The panel {box} climbs into the top HUD {bar} at frame {frame}.");
            // Held down from where the pole's top projects: the best lies above the view.
            float top = h - camera.WorldToScreenPoint(marker.pole.Panel!.Transform.Position, w, h).Y;
            float held = box.Y + box.Height / 2f - top;
            bool above = held > 0f;
            // Right at the edge of the view either way is fair.
            if (MathF.Abs(held) > 1f) Assert.True(above == marker.arrow.ActiveSelf, $"frame {frame}: top {top} box {box} arrow {marker.arrow.ActiveSelf}");
            wasAbove |= held > 1f;
            wasAt |= held <= 1f;
        }
        // A high best starts above the view and comes down into it; a low one is in view from the start.
        Assert.True(wasAt);
        Assert.Equal(record > 20f, wasAbove);
    }
}
