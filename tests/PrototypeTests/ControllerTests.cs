/*
 * Drives the movement prototypes with simulated keys and pointer, and checks where their objects
 * end up and which way they face. The helpers Stick, Runner and Character build a scene in the
 * world that the test shares with them; a test then sets input, steps whole frames and compares
 * positions with speed times frames times Dt. Input stays as set until it is changed, so a key
 * pressed once acts in each later step. A yaw of 0 faces +z and 90 faces +x.
 */
using System.Numerics;
using Airstair.Platform;
using Airstair.Prototypes;
using Xunit;

namespace Airstair.Tests.Prototypes;

public class ControllerTests : IDisposable
{
    const float Dt = TestWorld.Frame;
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees objects or held
    /// keys left by another.
    /// </summary>
    readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    // A stick at the bottom-left corner: its centre is at (130, 810) in window pixels, full deflection 90 pixels away.
    static Joystick Stick()
    {
        var canvas = SceneObject.CreateUI("Canvas");
        canvas.Rect!.Fill();
        canvas.AddComponent<Canvas>();
        var area = SceneObject.CreateUI("Joystick", canvas.Transform);
        var r = area.Rect!;
        r.AnchorMin = r.AnchorMax = Vector2.Zero;
        // Measured up from the bottom-left anchor: 150 up in a window 960 high is y = 810 in
        // pixels from the top.
        r.AnchoredPosition = new Vector2(130f, 150f);
        r.Size = new Vector2(200f, 200f);
        area.AddComponent<Image>();
        return area.AddComponent<Joystick>();
    }

    static readonly Vector2 StickCentre = new(130f, 810f);

    /// <summary>
    /// The optional set runs before the first step, so the runner never updates with other
    /// settings. The path is turned by 90 degrees to tell its frame from the world's: its forward
    /// is world +x.
    /// </summary>
    RunnerMovement Runner(Action<RunnerMovement>? set = null)
    {
        var path = new SceneObject("Path");
        path.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var runner = new SceneObject("Runner").AddComponent<RunnerMovement>();
        runner.m_Tpath = path.Transform;
        runner.joystick = Stick();
        set?.Invoke(runner);
        return runner;
    }

    [Fact]
    public void The_joystick_points_from_its_centre_to_the_dragged_pointer_and_rests_once_released()
    {
        var stick = Stick();
        world.Input.Press(StickCentre + new Vector2(45f, -45f));
        world.Step();
        // 45 of 90 pixels on each axis is half deflection; up is a smaller pixel y, yet gives a
        // positive Vertical.
        Assert.Equal(0.5f, stick.Horizontal, 4);
        Assert.Equal(0.5f, stick.Vertical, 4);
        world.Input.PointerPosition = StickCentre + new Vector2(0f, 400f);
        world.Step();
        // 400 pixels is far past full deflection, so the length is held at 1. The pointer has also
        // left the joystick's area, and the drag goes on until the release.
        Assert.Equal(new Vector2(0f, -1f), stick.Direction);
        world.Input.Release();
        world.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void A_press_beside_the_joystick_does_not_move_it()
    {
        var stick = Stick();
        world.Input.Press(new Vector2(400f, 300f));
        world.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void A_runner_with_the_stick_at_rest_neither_moves_nor_turns()
    {
        var runner = Runner();
        runner.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        // Pressed within the dead zone: length 0.1 is not above it.
        world.Input.Press(StickCentre + new Vector2(9f, 0f));
        world.Step(10);
        Assert.Equal(Vector3.Zero, runner.Transform.Position);
        // The runner starts at a yaw of 30 so that turning to a resting stick's direction, which
        // would give 0, shows up.
        Assert.Equal(30f, runner.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void A_runner_moves_in_its_path_frame_and_faces_the_stick()
    {
        var runner = Runner();
        // Up and to the right; the path's forward is world +x, its right is world -z.
        world.Input.Press(StickCentre + new Vector2(45f, -45f));
        world.Step();
        var expected = (Vector3.UnitX * 0.5f * 5f + -Vector3.UnitZ * 0.5f * 5f) * Dt;
        Assert.Equal(expected.X, runner.Transform.Position.X, 4);
        Assert.Equal(expected.Z, runner.Transform.Position.Z, 4);
        // The step itself heads towards +x and -z, a yaw of 135. The facing comes from the stick
        // alone, without the path's 90 degrees, and so is 45.
        Assert.Equal(45f, runner.Transform.EulerAngles.Y, 2);
    }

    /// <summary>
    /// Either flag alone is enough to let the runner go back; with both off it stays where it is.
    /// </summary>
    [Theory]
    [InlineData(false, true, -1)]
    [InlineData(true, false, -1)]
    [InlineData(false, false, 0)]
    public void Backward_motion_is_refused_only_when_neither_backward_nor_facing_is_allowed(bool canGoBackward, bool lookAtDirection, int sign)
    {
        var runner = Runner(r => (r.canGoBackward, r.lookAtDirection) = (canGoBackward, lookAtDirection));
        world.Input.Press(StickCentre + new Vector2(0f, 90f));
        world.Step(5);
        // Backward along the path's forward (world +x).
        Assert.Equal(sign, Math.Sign(MathF.Round(runner.Transform.Position.X, 5)));
        // Full deflection at speed 5 for five frames: 25 * Dt backward, or 0 when refused.
        Assert.Equal(sign * 5f * 5 * Dt, runner.Transform.Position.X, 4);
    }

    /// <summary>
    /// The limits count from the corridor's own position, so -1 to 1 around x = 10 lets the
    /// character walk between 9 and 11. The offset start shows up any use of plain world x.
    /// </summary>
    CharacterMovement Character()
    {
        var frame = new SceneObject("Corridor");
        frame.Transform.Position = new Vector3(10f, 0f, 0f);
        var c = new SceneObject("Character").AddComponent<CharacterMovement>();
        c.Transform.Position = new Vector3(10f, 0f, 0f);
        c.pathMinionPlayer = frame.Transform;
        (c.limitXMin, c.limitXMax) = (-1f, 1f);
        return c;
    }

    [Fact]
    public void A_character_walks_with_the_axes_at_its_sensitivity_and_faces_where_it_goes()
    {
        var c = Character();
        world.Input.SetKey(Key.Up, true);
        world.Step(30);
        Assert.Equal(5f * 30 * Dt, c.Transform.Position.Z, 3);
        Assert.Equal(0f, c.Transform.EulerAngles.Y, 3);
        // The speed is the distance covered in one frame, not in a second.
        Assert.Equal(5f * Dt, c.GetSpeedCharacter(), 4);
        world.Input.SetKey(Key.Up, false);
        world.Input.SetKey(Key.A, true);
        world.Step();
        // One frame is enough to turn fully to the left; the angle reads 270 rather than -90.
        Assert.Equal(270f, c.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void Stepping_out_of_the_corridor_goes_back_to_the_last_position_but_still_faces_the_input()
    {
        var c = Character();
        world.Input.SetKey(Key.Right, true);
        world.Run(1f);
        float x = c.Transform.Position.X - 10f;
        // At speed 5 a second would carry the character 5 units. The step that would cross the
        // wall is undone, so it stops short of the wall by at most one step of 5 * Dt.
        Assert.InRange(x, 1f - 5f * Dt, 1f);
        world.Input.SetKey(Key.Right, false);
        world.Input.SetKey(Key.Up, true);
        world.Input.SetKey(Key.Right, true);
        var before = c.Transform.Position;
        world.Step(20);
        // Diagonal input: each frame's step goes past the wall, so it is undone whole.
        Assert.True(c.Transform.Position.X - 10f <= 1f);
        // Up and right together face 45 degrees, although the move itself was taken back.
        Assert.Equal(45f, c.Transform.EulerAngles.Y, 2);
        Assert.True(c.Transform.Position.Z >= before.Z);
    }

    [Fact]
    public void The_walker_lands_on_the_ground_walks_and_a_jump_adds_the_square_root_of_three_g()
    {
        var ground = new SceneObject("Ground");
        // The box is 1 high and centred at -0.5, so its top is at y = 0; the walker comes to rest
        // with its origin 1 above that.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(20f, 1f, 20f);
        ground.AddComponent<BoxCollider>();
        var walker = new SceneObject("Walker");
        walker.Transform.Position = new Vector3(0f, 1.5f, 0f);
        var controls = walker.AddComponent<SimplyControls>();
        world.Run(1f);
        Assert.True(controls.groundedPlayer);
        Assert.Equal(1f, walker.Transform.Position.Y, 3);

        world.Input.SetKey(Key.Right, true);
        world.Step(30);
        Assert.Equal(2f * 30 * Dt, walker.Transform.Position.X, 3);
        Assert.Equal(90f, walker.Transform.EulerAngles.Y, 2);
        // Let go before the jump, so that the jump is tested without sideways input.
        world.Input.SetKey(Key.Right, false);

        world.Input.SetKey(Key.Space, true);
        world.Step();
        // The jump's speed is the root of 3 * 9.81, about 5.42, and the same frame already takes
        // off one frame of gravity.
        Assert.Equal(MathF.Sqrt(3f * 9.81f) - 9.81f * Dt, controls.playerVelocity.Y, 4);
        Assert.True(walker.Transform.Position.Y > 1f);
        // The flight lasts about 2 * 5.42 / 9.81 = 1.1 seconds, so 1.5 is enough to land. Space is
        // still held, so being on the ground at the end also shows that holding it does not start
        // another jump.
        world.Run(1.5f);
        Assert.True(controls.groundedPlayer);
        Assert.Equal(1f, walker.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_follower_keeps_its_offset_in_the_targets_space_or_the_worlds_and_warns_without_a_target()
    {
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(1f, 0f, 0f);
        target.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var follower = new SceneObject("Follower").AddComponent<TransformFollower>();
        follower.target = target.Transform;
        follower.offsetPosition = new Vector3(0f, 1f, -2f);
        follower.lookAt = false;
        world.Step();
        // The target's yaw of 90 turns the offset's -2 along z into -2 along x: 1 - 2 = -1. With
        // lookAt off the follower takes the target's own yaw.
        Assert.Equal(-1f, follower.Transform.Position.X, 4);
        Assert.Equal(1f, follower.Transform.Position.Y, 4);
        Assert.Equal(90f, follower.Transform.EulerAngles.Y, 2);

        follower.offsetPositionSpace = Space.World;
        follower.lookAt = true;
        follower.targetLookAt = target.Transform;
        world.Step();
        // In world space the offset is added unturned: (1, 0, 0) + (0, 1, -2). From there the
        // target lies straight along +z, hence the yaw of 0 below.
        Assert.Equal(new Vector3(1f, 1f, -2f), follower.Transform.Position);
        Assert.Equal(0f, follower.Transform.EulerAngles.Y, 2);

        using var log = Log.Capture();
        follower.target = null;
        world.Step();
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Missing target ref !", StringComparison.Ordinal));
    }

    [Theory]
    // window size, pointer -> where the cursor's corner is drawn (its offset of 10, 5 canvas units scaled)
    [InlineData(540, 960, 100f, 900f, 110f, 905f)]
    [InlineData(1080, 1920, 300f, 600f, 320f, 610f)]
    [InlineData(1200, 500, 600f, 250f, 605.2f, 252.6f)]
    public void The_cursor_is_drawn_at_the_mouse_on_a_fitted_canvas_tilts_while_held_and_changes_colour_on_space(
        int width, int height, float mouseX, float mouseY, float drawnX, float drawnY)
    {
        (world.Engine.Screen.Width, world.Engine.Screen.Height) = (width, height);
        var canvas = SceneObject.CreateUI("Canvas");
        canvas.Rect!.Fill();
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasFit>();
        var o = SceneObject.CreateUI("Cursor", canvas.Transform);
        // With the anchor at the bottom-left and the pivot at the top-left corner, the anchored
        // position is where the cursor's corner goes.
        o.Rect!.AnchorMin = o.Rect.AnchorMax = Vector2.Zero;
        o.Rect.Pivot = new Vector2(0f, 1f);
        var image = o.AddComponent<Image>();
        // The image lies next to the pointer and must not take presses meant for what is under it.
        image.RaycastTarget = false;
        var cursor = o.AddComponent<CursorMove>();
        (cursor.x, cursor.y) = (10f, 5f);
        cursor.c = [Color.White, Color.Black];
        world.Input.PointerPosition = new Vector2(mouseX, mouseY);
        world.Step();
        // The canvas scale is the smaller of width / 540 and height / 960. For 1200 x 500 that is
        // 500 / 960 = 0.52, so the offset of 10, 5 becomes 5.2, 2.6; for 1080 x 1920 it is 2,
        // giving 20, 10.
        var drawn = o.Rect.Resolve(width, height);
        Assert.Equal(drawnX, drawn.X, 1);
        Assert.Equal(drawnY, drawn.Y, 1);
        Assert.Equal(0f, o.Rect.ScreenAngle, 3);
        Assert.Equal(Color.White, image.Color);
        world.Input.Press();
        world.Input.SetKey(Key.Space, true);
        world.Step();
        // The tilt and the second colour are both there after the single frame in which button and
        // key went down.
        Assert.Equal(40f, o.Rect.ScreenAngle, 3);
        Assert.Equal(Color.Black, image.Color);
    }
}
