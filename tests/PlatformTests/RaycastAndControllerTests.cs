/*
 * Checks raycasts against boxes in a physics world and the moves of a CharacterController, and
 * after these the copying of Material arrays and the keyboard axes and buttons. The physics tests
 * place their boxes and step the world before they cast or move; the rays and moves then answer at
 * once, with no further step. Input is the other way round: a key is set first, and the step after
 * it makes it readable.
 */
using System.Numerics;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public class RaycastAndControllerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new test object for each case, so no case sees another's boxes or held keys.
    /// </summary>
    readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The size is given as the transform's scale on a collider of default size, so hits also
    /// depend on the scale being applied.
    /// </summary>
    static SceneObject Box(string name, Vector3 at, Vector3 size, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.Transform.LocalScale = size;
        o.AddComponent<BoxCollider>().IsTrigger = trigger;
        return o;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ray_finds_a_moved_collider_where_it_now_is_with_or_without_a_dynamic_body_in_the_world(bool withDynamic)
    {
        var platform = Box("Platform", Vector3.Zero, new Vector3(2f, 0.2f, 2f));
        platform.AddComponent<PhysicsBody>().IsKinematic = true;
        var post = Box("Post", new Vector3(0f, 0f, -20f), Vector3.One);
        // The ball is far from all the rays and does not fall; it is there only so that the world
        // holds a dynamic body.
        if (withDynamic)
        {
            var ball = new SceneObject("Ball");
            ball.Transform.Position = new Vector3(50f, 0f, 0f);
            ball.AddComponent<PhysicsBody>().UseGravity = false;
            ball.AddComponent<SphereCollider>();
        }
        world.Step(2);
        var physics = world.Engine.PhysicsWorld;

        platform.Transform.Position = new Vector3(10f, 0f, 0f);
        // The post has no body at all, so a bodiless collider must follow its transform just as
        // the kinematic platform does.
        post.Transform.Position = new Vector3(-10f, 0f, 0f);
        world.Step(2);
        Assert.True(physics.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(platform, hit.Collider.Object);
        Assert.Equal(0.1f, hit.Point.Y, 3);
        // Nothing may be left behind at the platform's old place.
        Assert.False(physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out _));
        Assert.True(physics.Raycast(new Vector3(-10f, 5f, 0f), -Vector3.UnitY, 10f, out hit));
        Assert.Same(post, hit.Collider.Object);
    }

    [Fact]
    public void A_ray_finds_the_nearest_solid_collider_passing_through_triggers_and_what_it_is_told_to_skip()
    {
        var wall = Box("Wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f));
        Box("Trigger", new Vector3(0f, 0f, 2f), new Vector3(4f, 4f, 1f), trigger: true);
        var near = Box("Near", new Vector3(0f, 0f, 3.5f), new Vector3(4f, 4f, 1f));
        world.Step(2);
        var physics = world.Engine.PhysicsWorld;
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out var hit));
        Assert.Same(near, hit.Collider.Object);
        // Near is centred at 3.5 and 1 thick, so its face is at 3. The trigger's face at 1.5 would
        // come first if triggers counted.
        Assert.Equal(3f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);
        // The direction is three times unit length, which must not upset the cast; with Near
        // ignored, the wall behind it is found.
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ * 3f, 10f, out hit, ignore: near.GetComponent<BoxCollider>()));
        Assert.Same(wall, hit.Collider.Object);
        // Ends 0.1 short of Near's face, so the length limit is kept.
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 2.9f, out _));
        // A zero direction points nowhere and gives a plain miss, not an exception.
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.Zero, 10f, out _));
    }

    [Fact]
    public void A_controller_lands_on_the_ground_and_stops_a_radius_short_of_a_wall()
    {
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        Box("Wall", new Vector3(0f, 1f, 3f), new Vector3(20f, 2f, 1f));
        world.Step(2);
        var o = new SceneObject("Walker");
        o.Transform.Position = new Vector3(0f, 2f, 0f);
        var c = o.AddComponent<CharacterController>();
        // Goes from y = 2 to 1.5; the capsule reaches 1 below its origin, so it still hangs half a
        // metre above the ground.
        c.Move(new Vector3(0f, -0.5f, 0f));
        Assert.False(c.IsGrounded);
        // Asks for 5 m down but has only 0.5 m to go, so the move is cut short at y = 1.
        c.Move(new Vector3(0f, -5f, 0f));
        Assert.True(c.IsGrounded);
        Assert.Equal(1f, o.Transform.Position.Y, 4);
        c.Move(new Vector3(0f, 0f, 10f));
        // The wall's face is at z = 2.5, the capsule's radius 0.5.
        Assert.Equal(2f, o.Transform.Position.Z, 3);
        Assert.True(c.IsGrounded);
        // Still against the wall, yet a move along it must cover its full 3 m.
        c.Move(new Vector3(3f, 0f, 0f));
        Assert.Equal(3f, o.Transform.Position.X, 3);
    }

    [Fact]
    public void Off_the_ground_edge_the_controller_is_no_longer_grounded()
    {
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(2f, 1f, 2f));
        world.Step(2);
        var o = new SceneObject("Walker");
        o.Transform.Position = new Vector3(0f, 1f, 0f);
        var c = o.AddComponent<CharacterController>();
        // A move of zero still looks for the ground, which is how a controller that has not moved
        // yet learns that it stands.
        c.Move(Vector3.Zero);
        Assert.True(c.IsGrounded);
        // The ground ends at x = 1, so at 3 nothing is underneath and the whole 0.1 m down is
        // travelled.
        c.Move(new Vector3(3f, -0.1f, 0f));
        Assert.False(c.IsGrounded);
        Assert.Equal(0.9f, o.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_material_copies_its_arrays_and_counts_into_its_clone_and_keeps_its_own_copy_of_a_list()
    {
        var m = new Material("M", Color.White, "Shader");
        var list = new List<float> { 1f, 2f };
        m.SetFloatArray("_A", list);
        m.SetColorArray("_C", [Color.Black]);
        m.SetInt("_N", 2);
        // Added after the list was handed over, so the material must not see the 3.
        list.Add(3f);
        var copy = m.Clone();
        Assert.Equal(new[] { 1f, 2f }, copy.GetFloatArray("_A"));
        Assert.Equal(new[] { Color.Black }, copy.GetColorArray("_C"));
        Assert.Equal(2, copy.GetInt("_N"));
        Assert.Null(copy.GetFloatArray("_missing"));
    }

    /// <summary>
    /// Opposite keys cancel to 0 even when one is an arrow and the other a letter. A diagonal gives
    /// 1 on both axes, as the pair is not scaled to unit length.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.Left, Key.D }, 0f, 0f)]
    [InlineData(new[] { Key.Up, Key.Right }, 1f, 1f)]
    [InlineData(new[] { Key.S }, 0f, -1f)]
    public void The_axes_read_the_arrows_and_wasd(Key[] held, float horizontal, float vertical)
    {
        foreach (var k in held) world.Input.SetKey(k, true);
        world.Step();
        Assert.Equal(horizontal, world.Engine.Input.AxisValue(InputAxes.Horizontal));
        Assert.Equal(vertical, world.Engine.Input.AxisValue(InputAxes.Vertical));
    }

    [Fact]
    public void Jump_is_space_down_in_the_frame_it_goes_down_only()
    {
        world.Input.SetKey(Key.Space, true);
        world.Step();
        Assert.True(world.Engine.Input.ButtonWentDown(InputAxes.Jump));
        // The key is never released, so in this second frame it is held but no longer going down.
        world.Step();
        Assert.False(world.Engine.Input.ButtonWentDown(InputAxes.Jump));
        Assert.True(world.Engine.Input.IsButtonHeld(InputAxes.Jump));
        Assert.Throws<ArgumentException>(() => world.Engine.Input.AxisValue("Sideways"));
    }
}
