/*
 * Builds the driving room in one pass: camera, light, ground, ramps and walls first, then the car,
 * the follower that ties the camera to it, and the ring of waypoints with its mover. Build runs
 * the private helpers in that order, and the car must exist before the follower is given its
 * target. Car assembles a body, a box collider and four wheels, and hands back the controller that
 * holds the wheel references. Nothing is kept here but the shared colours; after Build the
 * components do the work.
 */
using System.Numerics;
using Airstair.Platform;

namespace Airstair.Prototypes;

/// <summary>A car on a ground with ramps, the camera behind it, and a cube circling a chain of waypoints.</summary>
public static class CarRoom
{
    public static readonly Color Body = Color.FromHex("#E8403A");
    public static readonly Color Tyre = Color.FromHex("#2B2B33");
    public static readonly Color GroundColor = Color.FromHex("#CFE8C8");
    public static readonly Color RampColor = Color.FromHex("#F6D23C");
    public static readonly Color MoverColor = Color.FromHex("#2F6FE0");
    public static readonly Color WallColor = Color.FromHex("#9AA3B5");
    public static readonly Color GridColor = Color.FromHex("#A9C9A0");

    public static void Build(DemoScene scene)
    {
        // This pose lasts only until the follower added below first refreshes and sets both
        // position and aim.
        var camera = DemoWorld.Camera(new Vector3(0f, 5f, -9f), Vector3.Zero);
        DemoWorld.Sun();
        DemoWorld.Ground(80f, GroundColor);
        Grid(80f, 4f);
        Ramp(new Vector3(0f, 0f, 14f), 0f);
        Ramp(new Vector3(-12f, 0f, 4f), -90f);
        Ramp(new Vector3(12f, 0f, -6f), 90f);
        // A low wall round the ground's edge keeps the car on it.
        foreach (var (at, size) in new[]
        {
            (new Vector3(0f, 0.5f, 40f), new Vector3(80f, 1f, 1f)), (new Vector3(0f, 0.5f, -40f), new Vector3(80f, 1f, 1f)),
            (new Vector3(40f, 0.5f, 0f), new Vector3(1f, 1f, 80f)), (new Vector3(-40f, 0.5f, 0f), new Vector3(1f, 1f, 80f)),
        })
            DemoWorld.Block("Wall", at, size, WallColor);
        var car = Car(new Vector3(0f, 1.1f, 0f));
        var follow = camera.Object.AddComponent<TransformFollower>();
        follow.target = car.Transform;
        follow.targetLookAt = car.Transform;
        // The follower's offset space is left at Self, so this offset turns with the car and the
        // camera stays behind it. For the unturned car at height 1.1 it gives (0, 5.1, -8).
        follow.offsetPosition = new Vector3(0f, 4f, -8f);
        // With lookAt left on, this is not an angle but a shift of the point looked at: one unit
        // above the car's origin.
        follow.offsetRotation = new Vector3(0f, 1f, 0f);
        Waypoints(new Vector3(7f, 0.5f, 8f));
    }

    // Lines across the ground every few units, so the car's motion shows against it.
    static void Grid(float size, float spacing)
    {
        var grid = new SceneObject("Grid");
        // The loop starts one spacing in and stops short of the far edge, leaving the edges to the
        // walls: size 80 and spacing 4 give lines from -36 to 36, 19 each way.
        for (float at = -size / 2f + spacing; at < size / 2f; at += spacing)
        {
            DemoWorld.Shape("GridX", PrimitiveMesh.Cube, new Vector3(at, 0.005f, 0f), new Vector3(0.12f, 0.01f, size), GridColor, grid.Transform);
            DemoWorld.Shape("GridZ", PrimitiveMesh.Cube, new Vector3(0f, 0.005f, at), new Vector3(size, 0.01f, 0.12f), GridColor, grid.Transform);
        }
    }

    static void Ramp(Vector3 foot, float yaw)
    {
        var ramp = DemoWorld.Block("Ramp", foot, new Vector3(4f, 0.4f, 6f), RampColor);
        // The pitch is the same for each ramp and only the yaw differs. At 12 degrees over a
        // length of 6, one end stands about 1.25 higher than the other.
        ramp.Transform.EulerAngles = new Vector3(-12f, yaw, 0f);
    }

    public static CarController Car(Vector3 at)
    {
        var car = new SceneObject("Car");
        // Set before the wheels are made, because Wheel places each visible wheel in the world
        // from the car's pose at that moment.
        car.Transform.Position = at;
        var rb = car.AddComponent<PhysicsBody>();
        rb.Mass = 100f;
        var box = car.AddComponent<BoxCollider>();
        // The same size as the chassis shape below, so the two must be changed together; the cabin
        // rises above this box.
        box.Size = new Vector3(1.6f, 0.5f, 3f);
        DemoWorld.Shape("Chassis", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(1.6f, 0.5f, 3f), Body, car.Transform);
        DemoWorld.Shape("Cabin", PrimitiveMesh.Cube, new Vector3(0f, 0.45f, -0.3f), new Vector3(1.3f, 0.45f, 1.4f), Color.FromHex("#BFE3FF"), car.Transform);
        // Each Wheel call below fills a collider and its visible transform as a pair. The mounts
        // mirror one another, 0.85 to either side and 1.1 ahead or behind, so a change to one
        // corner needs the same at the others.
        var controller = car.AddComponent<CarController>();
        (controller.motorForce, controller.breakForce, controller.maxSteerAngle) = (150f, 600f, 30f);
        (controller.frontLeftWheelCollider, controller.frontLeftWheelTransform) = Wheel(car.Transform, "FrontLeft", new Vector3(-0.85f, -0.15f, 1.1f));
        (controller.frontRightWheelCollider, controller.frontRightWheeTransform) = Wheel(car.Transform, "FrontRight", new Vector3(0.85f, -0.15f, 1.1f));
        (controller.rearLeftWheelCollider, controller.rearLeftWheelTransform) = Wheel(car.Transform, "RearLeft", new Vector3(-0.85f, -0.15f, -1.1f));
        (controller.rearRightWheelCollider, controller.rearRightWheelTransform) = Wheel(car.Transform, "RearRight", new Vector3(0.85f, -0.15f, -1.1f));
        return controller;
    }

    // The collider rides on the body; the visible wheel is a separate object that copies its pose.
    static (WheelCollider, Transform) Wheel(Transform car, string name, Vector3 mount)
    {
        var o = new SceneObject(name + "WheelCollider", car);
        o.Transform.LocalPosition = mount;
        var wheel = o.AddComponent<WheelCollider>();
        var visible = new SceneObject(name + "Wheel");
        // The visible wheel has no parent, so the mount is converted from the car's space to the
        // world: for a car at (0, 1.1, 0) the front left wheel starts at (-0.85, 0.95, 1.1).
        visible.Transform.Position = car.TransformPoint(mount);
        // The cylinder stands on y; turned onto x it becomes an axle-wide tyre.
        var tyre = DemoWorld.Shape(name + "Tyre", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.8f, 0.3f, 0.8f), Tyre, visible.Transform);
        // The turn is put on the tyre, not on the object returned, so a pose copied to that object
        // leaves the tyre lying on its axle.
        tyre.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        // A bar, unlike the round tyre, shows the wheel's rolling.
        DemoWorld.Shape(name + "Hub", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.32f, 0.5f, 0.12f), Color.FromHex("#C8C8D0"), visible.Transform);
        return (wheel, visible.Transform);
    }

    static void Waypoints(Vector3 centre)
    {
        var path = new SceneObject("Path");
        var script = path.AddComponent<EditorPathScript>();
        script.rayColor = MoverColor;
        for (int i = 0; i < 6; i++)
        {
            // Six steps of 60 degrees on a circle of radius 4: point 0 lies at (4, 0, 0) from the
            // centre and point 1 at about (2, 0, 3.46).
            float a = i * MathF.PI / 3f;
            var p = centre + new Vector3(MathF.Cos(a) * 4f, 0f, MathF.Sin(a) * 4f);
            DemoWorld.Shape("Waypoint" + i, PrimitiveMesh.Sphere, p, new Vector3(0.25f), MoverColor, path.Transform);
        }
        // Called after the loop, when all six spheres stand under the path object.
        script.CollectWaypoints();
        // Starts in the middle of the ring, 4 units from each waypoint, rather than on it.
        var mover = DemoWorld.Shape("Mover", PrimitiveMesh.Cube, centre, new Vector3(0.8f), MoverColor);
        var move = mover.AddComponent<MoveOnPathScript>();
        (move.speed, move.isStart) = (4f, true);
    }
}
