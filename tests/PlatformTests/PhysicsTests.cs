/*
 * Runs the physics world through TestWorld and checks it by what objects do and hear. A test
 * builds objects with colliders and bodies, adds a ContactProbe where hooks matter, moves things
 * by their Transform or leaves them to gravity, and then steps frames. The probe's Heard list
 * holds entries such as "contact-enter:Ground", made of the kind, the event and the other side's
 * tag, in order of arrival. Comparing that whole list therefore also catches doubled, missing and
 * misordered events. Changes to a transform are judged only after a step, since events arrive
 * while frames run.
 */
using System.Numerics;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public class PhysicsTests
{
    /// <summary>
    /// Without a PhysicsBody the box is a static collider; a caller that wants it to move adds the
    /// body itself. The default tag matters, because a probe on the other side hears "Untagged".
    /// </summary>
    static SceneObject Box(string name, Vector3 position, Vector3 size, string tag = "Untagged", bool trigger = false)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }

    /// <summary>
    /// The body is left dynamic, so gravity moves the ball from the first step on. At the default
    /// radius of 0.5 it comes to rest with its centre at y = 1 on the Ground boxes, whose top is at
    /// 0.5.
    /// </summary>
    static SceneObject Ball(string name, Vector3 position, string tag = "Ball")
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = position;
        o.AddComponent<PhysicsBody>();
        o.AddComponent<SphereCollider>();
        return o;
    }

    /// <summary>
    /// Being kinematic, the climber goes only where a test puts its transform: gravity and contacts
    /// do not move it. Its "Player" tag is what the other side's probe hears.
    /// </summary>
    static SceneObject Climber(Vector3 position)
    {
        var o = new SceneObject("Climber") { Tag = "Player" };
        o.Transform.Position = position;
        o.AddComponent<PhysicsBody>().IsKinematic = true;
        o.AddComponent<CapsuleCollider>();
        return o;
    }

    [Fact]
    public void The_world_is_made_only_when_a_body_or_collider_appears()
    {
        using var world = new TestWorld();
        Recorder.On("Plain");
        world.Step(10);
        // Ten frames have gone by, so stepping alone does not make the world.
        Assert.Null(world.Engine.Physics);
        Box("Ground", Vector3.Zero, Vector3.One);
        Assert.Same(world.Engine.PhysicsWorld, world.Engine.Physics);
        Assert.Equal(-9.81f, world.Engine.PhysicsWorld.Gravity.Y);
    }

    [Fact]
    public void A_dynamic_box_falls_under_gravity_and_comes_to_rest_on_a_static_box()
    {
        using var world = new TestWorld();
        Box("Ground", Vector3.Zero, new Vector3(10f, 1f, 10f));
        var crate = Box("Crate", new Vector3(0f, 3f, 0f), Vector3.One);
        var body = crate.AddComponent<PhysicsBody>();

        float last = 3f;
        for (int i = 0; i < 24; i++)
        {
            world.Step();
            float y = crate.Transform.Position.Y;
            // Checked in each frame, so that a single upward jerk during the fall fails even if
            // the end position is right.
            Assert.True(y <= last, $"frame {i}: rose from {last} to {y}");
            last = y;
        }
        // 0.4 s of free fall from 3 m: about 0.8 m down.
        Assert.InRange(last, 2.1f, 2.3f);

        world.Run(3f);
        var p = crate.Transform.Position;
        // The ground's top is at 0.5 and the crate's half height is 0.5, so its centre belongs at
        // 1; the range allows a slight sinking in.
        Assert.InRange(p.Y, 0.97f, 1.01f);
        Assert.InRange(MathF.Abs(p.X) + MathF.Abs(p.Z), 0f, 0.01f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
        // W is the cosine of half the turn, so near 1 means the crate did not tip. The absolute
        // value is taken because a quaternion and its negative are the same rotation.
        Assert.True(MathF.Abs(crate.Transform.Rotation.W) > 0.9999f);
    }

    [Theory]
    [InlineData(true, "trigger")]
    [InlineData(false, "contact")]
    public void A_kinematic_body_moved_by_its_transform_reports_each_entry_and_exit_once(bool trigger, string kind)
    {
        using var world = new TestWorld();
        // Spans x = 4 to 6, so a climber of radius 0.5 first touches it at x = 3.5, about 70
        // frames into a walk that ends at x = 5.
        var end = Box("End", new Vector3(5f, 0f, 0f), new Vector3(2f, 2f, 2f), tag: "End", trigger: trigger);
        var endHeard = end.AddComponent<ContactProbe>();
        var climber = Climber(Vector3.Zero);
        var heard = climber.AddComponent<ContactProbe>();
        world.Step(10);
        Assert.Empty(heard.Heard);

        // Walk in, as a tween would, and stay inside for a while.
        for (int i = 1; i <= 100; i++)
        {
            climber.Transform.Position = new Vector3(0.05f * i, 0f, 0f);
            world.Step();
        }
        // Thirty frames at rest inside must add no second enter.
        world.Step(30);
        Assert.Equal(new[] { $"{kind}-enter:End" }, heard.Heard);
        Assert.Equal(new[] { $"{kind}-enter:Player" }, endHeard.Heard);
        // Walking in along +x, the climber is touched from ahead.
        if (!trigger) Assert.True(heard.Contacts[0].Normal.X < -0.9f, $"normal {heard.Contacts[0].Normal}");

        climber.Transform.Position = Vector3.Zero;
        world.Step(5);
        Assert.Equal(new[] { $"{kind}-enter:End", $"{kind}-exit:End" }, heard.Heard);

        // A jump from outside to well inside in one frame must count as a fresh entry, just as the
        // slow walk did.
        climber.Transform.Position = new Vector3(4.5f, 0f, 0f);
        world.Step(5);
        Assert.Equal(2, heard.Count($"{kind}-enter:End"));
        Assert.Equal(2, endHeard.Count($"{kind}-enter:Player"));
        // Being pushed is not a kinematic body's business.
        Assert.Equal(new Vector3(4.5f, 0f, 0f), climber.Transform.Position);
    }

    [Theory]
    [InlineData("capsule", true)]
    [InlineData("capsule", false)]
    [InlineData("sphere", true)]
    [InlineData("sphere", false)]
    public void A_kinematic_round_body_meets_a_sphere_where_their_surfaces_meet(string shape, bool trigger)
    {
        using var world = new TestWorld();
        var post = new SceneObject("Post") { Tag = "Post" };
        post.Transform.Position = new Vector3(5f, 0f, 0f);
        var ball = post.AddComponent<SphereCollider>();
        ball.Radius = 1f;
        ball.IsTrigger = trigger;
        var walker = new SceneObject("Walker") { Tag = "Player" };
        walker.AddComponent<PhysicsBody>().IsKinematic = true;
        if (shape == "capsule") walker.AddComponent<CapsuleCollider>();
        else walker.AddComponent<SphereCollider>();
        var heard = walker.AddComponent<ContactProbe>();
        string kind = trigger ? "trigger" : "contact";

        // Radii 1 and 0.5: the surfaces meet when the walker's centre reaches x = 3.5.
        float enteredAt = float.NaN;
        // Stops at the first event, so enteredAt is right to within one 0.05 step. If nothing is
        // ever heard it stays NaN, and the comparison of the list after the loop fails first.
        for (int i = 1; i <= 80 && float.IsNaN(enteredAt); i++)
        {
            walker.Transform.Position = new Vector3(0.05f * i, 0f, 0f);
            world.Step();
            if (heard.Heard.Count > 0) enteredAt = walker.Transform.Position.X;
        }
        Assert.Equal(new[] { $"{kind}-enter:Post" }, heard.Heard);
        Assert.InRange(enteredAt, 3.45f, 3.56f);
        if (!trigger)
        {
            Assert.True(heard.Contacts[0].Normal.X < -0.99f, $"normal {heard.Contacts[0].Normal}");
            // The post's surface facing the walker is at 5 - 1 = 4.
            Assert.InRange(heard.Contacts[0].Point.X, 3.95f, 4.05f);
        }

        // Beside the capsule's straight part, above the sphere's: a capsule still touches, a sphere not.
        walker.Transform.Position = new Vector3(3.7f, 0.8f, 0f);
        world.Step(2);
        Assert.Equal(shape == "capsule" ? 1 : 2, heard.Heard.Count);
        walker.Transform.Position = new Vector3(2f, 0f, 0f);
        world.Step(2);
        // The capsule leaves only now, while the sphere left one move earlier and must not report
        // a second exit; both end with the same two entries.
        Assert.Equal(new[] { $"{kind}-enter:Post", $"{kind}-exit:Post" }, heard.Heard);
    }

    // A box turned 45 degrees about y on a turned, offset child of a kinematic body: its corner
    // points along x, sqrt(2) from its centre at x = 5.
    [Theory]
    [InlineData("capsule", 3.09f, 3.05f)]
    [InlineData("sphere", 3.09f, 3.05f)]
    public void A_round_body_meets_a_turned_box_at_its_corner(string shape, float touching, float apart)
    {
        using var world = new TestWorld();
        var holder = new SceneObject("Holder");
        holder.Transform.Position = new Vector3(4f, 0f, 0f);
        // The holder's pose is set before the child's. The child is then placed in world terms, so
        // its local pose has to make up for both the offset and this turn, and a collider placed
        // without the parent's turn would miss the corner.
        holder.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 8f);
        holder.AddComponent<PhysicsBody>().IsKinematic = true;
        var boxObject = new SceneObject("Box", holder.Transform) { Tag = "Box" };
        boxObject.Transform.Position = new Vector3(5f, 0f, 0f);
        boxObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        var box = boxObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 1f, 2f);
        box.IsTrigger = true;
        // The walker has a collider but no body. The pair is thus a bodiless collider against a
        // trigger on a kinematic body, with nothing dynamic in the world.
        var walker = new SceneObject("Walker");
        if (shape == "capsule") walker.AddComponent<CapsuleCollider>();
        else walker.AddComponent<SphereCollider>();
        var heard = walker.AddComponent<ContactProbe>();

        // Radius 0.5: the surfaces meet at 5 - sqrt(2) - 0.5 = 3.086.
        walker.Transform.Position = new Vector3(apart, 0f, 0f);
        // At 3.05 a gap of about 0.036 is left; at 3.09 the shapes overlap by only about 0.004. A
        // box treated as unturned or as slightly too big fails one of the two.
        world.Step(2);
        Assert.Empty(heard.Heard);
        // The corner is an upright edge from y = -0.5 to 0.5, so raising the walker by 0.3 leaves
        // the distance to it unchanged.
        walker.Transform.Position = new Vector3(touching, 0.3f, 0f);
        world.Step(2);
        Assert.Equal(new[] { "trigger-enter:Box" }, heard.Heard);
        // Right through the middle, the cores inside the box.
        walker.Transform.Position = new Vector3(5f, 0f, 0f);
        world.Step(2);
        Assert.Equal(new[] { "trigger-enter:Box" }, heard.Heard);
        // Another corner points along z and reaches 1.414; with the radius that makes 1.914, so
        // 2.5 is clear of the box.
        walker.Transform.Position = new Vector3(5f, 0f, 2.5f);
        world.Step(2);
        Assert.Equal(new[] { "trigger-enter:Box", "trigger-exit:Box" }, heard.Heard);
    }

    [Fact]
    public void Contact_hooks_reach_the_collider_and_body_objects_of_both_sides_with_the_others_tag()
    {
        using var world = new TestWorld();
        var ground = Box("Ground", Vector3.Zero, new Vector3(10f, 1f, 10f), tag: "Ground");
        var groundHeard = ground.AddComponent<ContactProbe>();
        var ball = new SceneObject("Ball") { Tag = "Ball" };
        ball.Transform.Position = new Vector3(0f, 2f, 0f);
        ball.AddComponent<PhysicsBody>();
        var bodyHeard = ball.AddComponent<ContactProbe>();
        // The collider sits on a child and the body on its parent, with different tags, so that
        // the test can tell which of the two objects an event names.
        var shell = new SceneObject("Shell", ball.Transform) { Tag = "Player" };
        shell.AddComponent<SphereCollider>();
        var shellHeard = shell.AddComponent<ContactProbe>();

        world.Run(2f);
        Assert.Equal(new[] { "contact-enter:Ground" }, bodyHeard.Heard);
        Assert.Equal(new[] { "contact-enter:Ground" }, shellHeard.Heard);
        // The ground hears the tag of the collider's object, "Player", and not the "Ball" of the
        // body that carries it.
        Assert.Equal(new[] { "contact-enter:Player" }, groundHeard.Heard);
        // Normals point from the other side towards the receiver; the point lies on the ground's top.
        Assert.True(Vector3.Dot(shellHeard.Contacts[0].Normal, Vector3.UnitY) > 0.99f);
        Assert.True(Vector3.Dot(groundHeard.Contacts[0].Normal, -Vector3.UnitY) > 0.99f);
        Assert.InRange(groundHeard.Contacts[0].Point.Y, 0.45f, 0.55f);
        Assert.Same(shell.GetComponent<SphereCollider>(), groundHeard.Contacts[0].Other);
        Assert.Same(ball.GetComponent<PhysicsBody>(), groundHeard.Contacts[0].Other.AttachedBody);
        Assert.InRange(ball.Transform.Position.Y, 0.97f, 1.01f);
    }

    [Fact]
    public void Triggers_report_a_body_passing_through_without_pushing_it()
    {
        using var world = new TestWorld();
        Box("Ground", Vector3.Zero, new Vector3(10f, 1f, 10f));
        // Spans y = 2.5 to 3.5. The ball, of radius 0.5, enters it with its centre at 4 and is out
        // again at 2, before it lands at 1.
        var gate = Box("Gate", new Vector3(0f, 3f, 0f), new Vector3(4f, 1f, 4f), tag: "Gate", trigger: true);
        var gateHeard = gate.AddComponent<ContactProbe>();
        var ball = Ball("Ball", new Vector3(0f, 5f, 0f));
        var ballHeard = ball.AddComponent<ContactProbe>();

        world.Run(3f);
        Assert.InRange(ball.Transform.Position.Y, 0.97f, 1.01f);
        Assert.Equal(new[] { "trigger-enter:Ball", "trigger-exit:Ball" }, gateHeard.Heard);
        // The ground was built without a tag, so landing is heard as "Untagged", and only after
        // the gate has been left.
        Assert.Equal(new[] { "trigger-enter:Gate", "trigger-exit:Gate", "contact-enter:Untagged" }, ballHeard.Heard);
    }

    [Theory]
    // height of the trigger sphere's centre above the capsule's: nearly the same point is the hard case
    [InlineData(0f)]
    [InlineData(0.03f)]
    [InlineData(0.3f)]
    public void A_body_moved_into_the_middle_of_a_trigger_is_reported(float offset)
    {
        using var world = new TestWorld();
        var pickup = new SceneObject("Pickup") { Tag = "Boost" };
        pickup.Transform.Position = new Vector3(2f, 3f, 1f);
        var sphere = pickup.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.3f;
        sphere.Center = new Vector3(0, offset, 0);
        // Starts 13 m below the pickup, so the move further down is one jump with no frame of
        // approach to detect the overlap early.
        var climber = Climber(new Vector3(0f, -10f, 0f));
        var heard = climber.AddComponent<ContactProbe>();
        world.Step(3);
        Assert.Empty(heard.Heard);

        // The capsule's centre (its object's origin) lands on the trigger's centre, or just below it.
        climber.Transform.Position = pickup.Transform.Position;
        // With an offset of 0 the two centres coincide, and no direction from one to the other can
        // be worked out; the overlap must be reported all the same.
        world.Step(3);
        Assert.Equal(new[] { "trigger-enter:Boost" }, heard.Heard);
    }

    [Fact]
    public void Disabling_a_collider_ends_its_overlaps_and_enabling_it_starts_them_again()
    {
        using var world = new TestWorld();
        var pickup = Box("Pickup", Vector3.Zero, Vector3.One, tag: "Boost", trigger: true);
        var climber = Climber(Vector3.Zero);
        var heard = climber.AddComponent<ContactProbe>();
        world.Step(5);
        Assert.Equal(new[] { "trigger-enter:Boost" }, heard.Heard);

        pickup.GetComponent<BoxCollider>()!.Enabled = false;
        world.Step(5);
        Assert.Equal(new[] { "trigger-enter:Boost", "trigger-exit:Boost" }, heard.Heard);

        pickup.GetComponent<BoxCollider>()!.Enabled = true;
        world.Step(5);
        // Neither object has moved since the start, so the second enter can only come from
        // enabling the collider again.
        Assert.Equal(2, heard.Count("trigger-enter:Boost"));
    }

    [Fact]
    public void A_kinematic_body_made_dynamic_falls_from_where_its_transform_put_it_and_takes_a_set_velocity()
    {
        using var world = new TestWorld();
        var step = new SceneObject("Step");
        step.Transform.Position = new Vector3(0f, 5f, 0f);
        var body = step.AddComponent<PhysicsBody>();
        body.IsKinematic = true;
        step.AddComponent<BoxCollider>();
        world.Run(0.5f);
        // Half a second without any fall, compared exactly: a kinematic body ignores gravity.
        Assert.Equal(new Vector3(0f, 5f, 0f), step.Transform.Position);
        // Moved by its transform while still kinematic, so the fall below must start at 6 and not
        // at the height where the body was made.
        step.Transform.Position = new Vector3(0f, 6f, 0f);
        world.Run(0.1f);
        Assert.Equal(new Vector3(0f, 6f, 0f), step.Transform.Position);

        body.IsKinematic = false;
        // Velocity and torque are given right after the switch, with no step between, and both
        // must still take effect. At 2 m/s for half a second the body covers about 1 m in x.
        body.Velocity = new Vector3(2f, 0f, 0f);
        body.AddTorque(new Vector3(0f, 0f, 10f));
        world.Run(0.5f);
        var p = step.Transform.Position;
        Assert.InRange(p.X, 0.9f, 1.05f);
        // About half of g times a quarter second squared below where it was let go.
        Assert.InRange(p.Y, 6f - 1.3f, 6f - 1.05f);
        Assert.True(body.AngularVelocity.Z > 0.1f, $"no spin: {body.AngularVelocity}");
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_bodies_and_they_go_on_afterwards()
    {
        using var world = new TestWorld();
        var ball = Ball("Ball", new Vector3(0f, 10f, 0f));
        world.Run(0.2f);
        var held = ball.Transform.Position;
        // Kept along with the position, because a freeze that lost the speed would make the ball
        // start its fall again from rest.
        var speed = ball.GetComponent<PhysicsBody>()!.Velocity;
        Assert.True(held.Y < 10f);

        world.Engine.Clock.TimeScale = 0f;
        world.Step(60);
        // Exact equality over 60 frames: a frozen body may not creep even by a rounding error.
        Assert.Equal(held, ball.Transform.Position);
        Assert.Equal(speed, ball.GetComponent<PhysicsBody>()!.Velocity);

        world.Engine.Clock.TimeScale = 1f;
        world.Step(3);
        Assert.True(ball.Transform.Position.Y < held.Y);
    }

    [Fact]
    public void Destroying_an_object_mid_contact_takes_it_out_of_the_world_and_ends_the_contact()
    {
        using var world = new TestWorld();
        using var log = Log.Capture();
        var ground = Box("Ground", Vector3.Zero, new Vector3(10f, 1f, 10f));
        var groundHeard = ground.AddComponent<ContactProbe>();
        var ball = Ball("Ball", new Vector3(0f, 1.5f, 0f));
        world.Run(1f);
        Assert.Equal(new[] { "contact-enter:Ball" }, groundHeard.Heard);
        // Counted while the ball still rests on the ground, so the drop by one below is the ball's
        // own body.
        int bodies = world.Engine.PhysicsWorld.BodyCount;

        SceneObject.Destroy(ball);
        world.Step();
        Assert.Equal(bodies - 1, world.Engine.PhysicsWorld.BodyCount);
        world.Step(5);
        // The exit arrives although the ball is already destroyed, and it still carries the ball's
        // tag.
        Assert.Equal(new[] { "contact-enter:Ball", "contact-exit:Ball" }, groundHeard.Heard);
        // A failure in a hook or in the removal could be logged rather than thrown, so any line
        // above or below Info fails the test.
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }

    /// <summary>
    /// Destroys its own object from inside the hook, while events are being delivered, which is
    /// when removing a collider is most delicate. It reacts only to the "Player" tag that Climber
    /// sets.
    /// </summary>
    sealed class DestroyOnTrigger : Component
    {
        protected override void OnTriggerEnter(Collider other)
        {
            if (other.Tag == "Player") SceneObject.Destroy(Object);
        }
    }

    [Fact]
    public void A_pickup_that_destroys_itself_in_its_trigger_hook_leaves_cleanly()
    {
        using var world = new TestWorld();
        using var log = Log.Capture();
        var pickup = Box("Pickup", new Vector3(2f, 0f, 0f), Vector3.One, tag: "Boost", trigger: true);
        pickup.AddComponent<DestroyOnTrigger>();
        var climber = Climber(Vector3.Zero);
        var heard = climber.AddComponent<ContactProbe>();
        world.Step(3);
        climber.Transform.Position = new Vector3(2f, 0f, 0f);
        world.Step(10);
        Assert.False(pickup.IsAlive);
        // The climber stays where it is, so the exit comes from the pickup's removal alone.
        Assert.Equal(new[] { "trigger-enter:Boost", "trigger-exit:Boost" }, heard.Heard);
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(180f, 2f)]
    public void A_constant_force_in_the_local_frame_turns_with_the_object(float tiltDegrees, float gravities)
    {
        using var world = new TestWorld();
        // Falls freely beside the floater, 5 m away so that they never touch. Measuring against it
        // rather than a formula cancels the error of stepping.
        var reference = Ball("Reference", new Vector3(5f, 10f, 0f));
        var floater = new SceneObject("Floater");
        floater.Transform.Position = new Vector3(0f, 10f, 0f);
        // A half turn about x points the object's own up downwards, so the force adds to gravity
        // instead of cancelling it: 2 g in place of 0.
        floater.Transform.EulerAngles = new Vector3(tiltDegrees, 0f, 0f);
        var body = floater.AddComponent<PhysicsBody>();
        body.Mass = 2f;
        floater.AddComponent<SphereCollider>();
        // Up in its own frame, exactly cancelling gravity while upright.
        floater.AddComponent<ConstantForce>().RelativeForce = new Vector3(0f, 9.81f * 2f, 0f);

        world.Run(0.5f);
        float freeFall = 10f - reference.Transform.Position.Y;
        // Guards the comparison below: if nothing fell at all, both distances would be 0 and
        // either case would pass. Half a second gives about 1.2 m.
        Assert.True(freeFall > 1f);
        Assert.InRange(10f - floater.Transform.Position.Y, gravities * freeFall - 0.02f, gravities * freeFall + 0.02f);
    }
}
