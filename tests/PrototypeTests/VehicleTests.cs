using System.Numerics;
using Airstair.Platform;
using Airstair.Prototypes;
using Xunit;

namespace Airstair.Tests.Prototypes;

public class VehicleTests : IDisposable
{
    readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    CarController Car()
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(200f, 1f, 200f);
        ground.AddComponent<BoxCollider>();
        var car = CarRoom.Car(new Vector3(0f, 1.1f, 0f));
        // Settled on its springs.
        world.Run(2f);
        return car;
    }

    // The car reads its keys on physics steps (0.02 s), so one frame of 1/60 s may hold none; two hold one.
    void FixedStep() => world.Step(2);

    static float Speed(CarController car) => Vector3.Dot(car.GetComponent<PhysicsBody>()!.Velocity, car.Transform.Forward);

    static WheelCollider[] Wheels(CarController c) =>
        [c.frontLeftWheelCollider!, c.frontRightWheelCollider!, c.rearLeftWheelCollider!, c.rearRightWheelCollider!];

    [Fact]
    public void At_rest_on_its_springs_the_car_stands_level_with_all_four_wheels_on_the_ground()
    {
        var car = Car();
        Assert.All(Wheels(car), w => Assert.True(w.IsGrounded));
        Assert.InRange(MathF.Abs(Speed(car)), 0f, 0.05f);
        Assert.InRange(car.Transform.Up.Y, 0.999f, 1f);
        Assert.All(Wheels(car), w => Assert.Equal(0f, w.MotorTorque));
        Assert.All(Wheels(car), w => Assert.Equal(0f, w.BrakeTorque));
        Assert.All(Wheels(car), w => Assert.Equal(0f, w.SteerAngle));
    }

    [Fact]
    public void The_up_arrow_drives_the_front_wheels_and_the_car_speeds_up()
    {
        var car = Car();
        world.Input.SetKey(Key.Up, true);
        FixedStep();
        Assert.Equal(150f, car.frontLeftWheelCollider!.MotorTorque);
        Assert.Equal(150f, car.frontRightWheelCollider!.MotorTorque);
        Assert.Equal(0f, car.rearLeftWheelCollider!.MotorTorque);
        world.Run(1f);
        float afterOne = Speed(car);
        world.Run(1f);
        Assert.InRange(afterOne, 1f, 20f);
        Assert.True(Speed(car) > afterOne, $"{Speed(car)} after {afterOne}");
        Assert.True(car.Transform.Position.Z > 1f);
    }

    [Fact]
    public void Space_brakes_all_four_wheels_even_while_accelerating_and_stops_the_car()
    {
        var car = Car();
        world.Input.SetKey(Key.Up, true);
        world.Run(2f);
        Assert.True(Speed(car) > 2f);
        world.Input.SetKey(Key.Space, true);
        FixedStep();
        Assert.All(Wheels(car), w => Assert.Equal(600f, w.BrakeTorque));
        Assert.Equal(150f, car.frontLeftWheelCollider!.MotorTorque);
        world.Input.SetKey(Key.Up, false);
        world.Run(2f);
        Assert.InRange(MathF.Abs(Speed(car)), 0f, 0.1f);
        world.Input.SetKey(Key.Space, false);
        FixedStep();
        Assert.All(Wheels(car), w => Assert.Equal(0f, w.BrakeTorque));
        Assert.Equal(0f, car.frontLeftWheelCollider.MotorTorque);
    }

    [Fact]
    public void Steering_turns_the_front_wheels_and_the_moving_car_with_them_and_the_visible_wheels_follow()
    {
        var car = Car();
        world.Input.SetKey(Key.Up, true);
        world.Run(1f);
        world.Input.SetKey(Key.Right, true);
        FixedStep();
        Assert.Equal(30f, car.frontLeftWheelCollider!.SteerAngle);
        Assert.Equal(30f, car.frontRightWheelCollider!.SteerAngle);
        Assert.Equal(0f, car.rearLeftWheelCollider!.SteerAngle);
        world.Run(1.5f);
        float yaw = car.Transform.EulerAngles.Y;
        Assert.InRange(yaw, 20f, 180f);

        foreach (var (collider, visible) in new[]
        {
            (car.frontLeftWheelCollider, car.frontLeftWheelTransform!), (car.frontRightWheelCollider, car.frontRightWheeTransform!),
            (car.rearLeftWheelCollider, car.rearLeftWheelTransform!), (car.rearRightWheelCollider!, car.rearRightWheelTransform!),
        })
        {
            collider.GetWorldPose(out var position, out var rotation);
            Assert.True(Vector3.Distance(position, visible.Position) < 0.2f, $"{collider.Name} {position} vs {visible.Position}");
            // Taken at the last physics step: the axle points the same way; the roll may be a step behind.
            Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitX, rotation), visible.Right) > 0.99f);
        }
        // The steered front wheel's axle is turned 30 degrees further round than the body's (rolling turns about it).
        car.frontLeftWheelCollider.GetWorldPose(out _, out var front);
        var heading = Vector3.Transform(Vector3.UnitX, front);
        var body = car.Transform.Right;
        float angle = MathF.Atan2(Vector3.Cross(body, heading).Y, Vector3.Dot(body, heading)) * 180f / MathF.PI;
        Assert.Equal(30f, angle, 0);

        world.Input.SetKey(Key.Right, false);
        world.Input.SetKey(Key.Up, false);
        FixedStep();
        Assert.Equal(0f, car.currentSteerAngle);
        Assert.All(Wheels(car), w => Assert.Equal(0f, w.MotorTorque));
    }

    [Fact]
    public void Rolling_wheels_turn_about_their_axles()
    {
        var car = Car();
        var wheel = car.rearLeftWheelTransform!;
        var before = wheel.Rotation;
        world.Input.SetKey(Key.Up, true);
        world.Step(20);
        Assert.True(car.rearLeftWheelCollider!.RimSpeed > 0f);
        Assert.True(MathF.Abs(Quaternion.Dot(before, wheel.Rotation)) < 0.9999f);
    }

    static (MoveOnPathScript Mover, EditorPathScript Path) Waypoints(params Vector3[] points)
    {
        var path = new SceneObject("Path");
        var script = path.AddComponent<EditorPathScript>();
        foreach (var p in points)
        {
            var w = new SceneObject("Waypoint", path.Transform);
            w.Transform.Position = p;
        }
        script.CollectWaypoints();
        var mover = new SceneObject("Mover").AddComponent<MoveOnPathScript>();
        (mover.speed, mover.isStart) = (2f, true);
        return (mover, script);
    }

    [Fact]
    public void Waypoints_are_the_transforms_below_the_path_in_child_order_without_the_path_itself()
    {
        var (_, path) = Waypoints(new Vector3(1, 0, 0), new Vector3(2, 0, 0));
        var nested = new SceneObject("Nested", path.path_objs[0]);
        path.CollectWaypoints();
        Assert.Equal(["Waypoint", "Nested", "Waypoint"], path.path_objs.Select(t => t.Name));
        Assert.Equal(4, path.theArray.Length);
    }

    [Fact]
    public void The_follower_starts_on_its_waypoint_goes_round_the_chain_and_loops()
    {
        var (mover, _) = Waypoints(new Vector3(0, 0, 0), new Vector3(6, 0, 0), new Vector3(6, 0, 6));
        mover.CurrentWayPointID = 1;
        var seen = new List<int>();
        world.Step();
        Assert.Equal(new Vector3(6, 0, 0), mover.last_position);
        Assert.Equal(new Vector3(6, 0, 0), mover.Transform.Position);
        for (int i = 0; i < 60 * 20; i++)
        {
            world.Step();
            if (seen.Count == 0 || seen[^1] != mover.CurrentWayPointID) seen.Add(mover.CurrentWayPointID);
        }
        Assert.Equal([2, 0, 1, 2, 0, 1], seen.Take(6));
    }

    [Fact]
    public void A_waypoint_counts_as_reached_one_unit_early_judged_before_the_move()
    {
        var (mover, _) = Waypoints(new Vector3(0, 0, 0), new Vector3(10, 0, 0));
        world.Step();
        Assert.Equal(1, mover.CurrentWayPointID);
        // Speed 2: each frame moves 1/30; the index turns on the frame that starts within 1 unit.
        int frames = 0;
        while (mover.CurrentWayPointID == 1 && frames < 1000)
        {
            world.Step();
            frames++;
        }
        Assert.InRange(10f - mover.Transform.Position.X, 1f - 2f / 60f - 1e-3f, 1f);
    }

    [Fact]
    public void With_one_waypoint_the_follower_stays_on_it_and_the_index_wraps_every_frame()
    {
        var (mover, _) = Waypoints(new Vector3(3, 1, 2));
        for (int i = 0; i < 10; i++)
        {
            world.Step();
            Assert.Equal(0, mover.CurrentWayPointID);
            Assert.Equal(new Vector3(3, 1, 2), mover.Transform.Position);
        }
    }
}
