using System.Numerics;
using Airstair.Platform;

namespace Airstair.Prototypes;

/// <summary>
/// The movement controllers side by side: a runner on the joystick with a follower over it, a
/// character in a corridor with a minion on a curved path beside it, the walk-and-jump figure, and
/// the screen cursor.
/// </summary>
public static class ControllersRoom
{
    public static readonly Color RunnerColor = Color.FromHex("#2F6FE0");
    public static readonly Color CharacterColor = Color.FromHex("#2DBE6C");
    public static readonly Color MinionColor = Color.FromHex("#F6A23C");
    public static readonly Color JumperColor = Color.FromHex("#8E3CE0");

    public static void Build(DemoScene scene)
    {
        DemoWorld.Camera(new Vector3(1f, 14f, -12f), new Vector3(1f, 0f, 1f));
        DemoWorld.Sun();
        DemoWorld.Ground(40f, Color.FromHex("#CFE8C8"));
        var canvas = DemoUi.Canvas();

        // The runner moves in the frame of a path object turned a little, so its axes are not the world's.
        var runnerPath = new SceneObject("RunnerPath");
        runnerPath.Transform.Position = new Vector3(-4f, 0f, 0f);
        runnerPath.Transform.EulerAngles = new Vector3(0f, 20f, 0f);
        var runner = Figure("Runner", new Vector3(-4f, 0.6f, 0f), RunnerColor);
        var move = runner.AddComponent<RunnerMovement>();
        move.m_Tpath = runnerPath.Transform;
        move.joystick = Stick(canvas);
        var limiter = runner.AddComponent<RunnerPathLimiter>();
        limiter.path = runnerPath.Transform;

        var pet = DemoWorld.Shape("Follower", PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.4f), Color.FromHex("#F6D23C"));
        var follow = pet.AddComponent<TransformFollower>();
        follow.target = runner.Transform;
        follow.offsetPosition = new Vector3(0f, 1.2f, -0.8f);
        follow.lookAt = false;

        // The character keeps to a corridor 3 units wide; its minion rides a curved road beside it.
        var corridor = new SceneObject("Corridor");
        corridor.Transform.Position = new Vector3(3f, 0f, 0f);
        DemoWorld.Shape("CorridorLeft", PrimitiveMesh.Cube, new Vector3(1.5f, 0.02f, 2f), new Vector3(0.08f, 0.04f, 14f),
            Color.FromHex("#555A66"), corridor.Transform);
        DemoWorld.Shape("CorridorRight", PrimitiveMesh.Cube, new Vector3(-1.5f, 0.02f, 2f), new Vector3(0.08f, 0.04f, 14f),
            Color.FromHex("#555A66"), corridor.Transform);
        var character = Figure("Character", new Vector3(3f, 0.6f, 0f), CharacterColor);
        var walk = character.AddComponent<CharacterMovement>();
        walk.pathMinionPlayer = corridor.Transform;
        (walk.limitXMin, walk.limitXMax) = (-1.3f, 1.3f);

        var road = new SceneObject("MinionPath");
        road.Transform.Position = new Vector3(6.5f, 0.3f, 0f);
        var path = road.AddComponent<PathCreator>();
        path.SetAnchors([new(0f, 0f, -6f), new(0.8f, 0f, -2f), new(-0.6f, 0f, 2f), new(0.8f, 0f, 6f), new(0f, 0f, 9f)], isClosed: false);
        foreach (var (p, i) in path.WorldPoints().Select((p, i) => (p, i)))
            if (i % 4 == 0) DemoWorld.Shape("PathMark", PrimitiveMesh.Sphere, p, new Vector3(0.12f), Color.FromHex("#555A66"));
        var minion = DemoWorld.Shape("Minion", PrimitiveMesh.Cube, road.Transform.Position, new Vector3(0.5f), MinionColor);
        var shadow = minion.AddComponent<Minion>();
        shadow.pathCreator = path;
        shadow.target = character.Transform;

        var jumper = Figure("Jumper", new Vector3(0f, 1f, 5f), JumperColor);
        var body = jumper.AddComponent<CharacterController>();
        (body.Height, body.Radius) = (1.2f, 0.3f);
        jumper.AddComponent<SimplyControls>();

        // Each figure says what moves it.
        DemoWorld.Label("stick", new Vector3(0f, 1.1f, 0f), runner.Transform).Size = 22f;
        DemoWorld.Label("arrows", new Vector3(0f, 1.1f, 0f), character.Transform).Size = 22f;
        DemoWorld.Label("follows", new Vector3(0f, 0.7f, 0f), minion.Transform).Size = 20f;
        DemoWorld.Label("arrows + Space", new Vector3(0f, 1.1f, 0f), jumper.Transform).Size = 22f;

        // A small round mark at the pointer; while Space is held it takes the jumper's colour.
        var cursor = DemoUi.Image(canvas, "Cursor", new Color(1f, 1f, 1f, 0.8f), Vector2.Zero, Vector2.Zero, new Vector2(16f, 16f), ImageShape.Circle);
        cursor.Rect!.Pivot = new Vector2(0.5f, 0.5f);
        var cursorMove = cursor.Object.AddComponent<CursorMove>();
        cursorMove.c = [new Color(1f, 1f, 1f, 0.8f), JumperColor];
        new SceneObject("ControlsDemo").AddComponent<ControlsDemo>();
    }

    // A capsule figure with a nose, so its heading shows.
    static SceneObject Figure(string name, Vector3 at, Color color)
    {
        var o = DemoWorld.Shape(name, PrimitiveMesh.Capsule, at, new Vector3(0.6f, 1.2f, 0.6f), color);
        DemoWorld.Shape(name + "Nose", PrimitiveMesh.Cube, new Vector3(0f, 0.25f, 0.45f), new Vector3(0.3f, 0.1f, 0.5f), Color.White, o.Transform);
        if (o.GetComponent<MeshRenderer>() is { } r) r.SharedMaterial.Emission = 0.05f;
        return o;
    }

    static Joystick Stick(Transform canvas)
    {
        var area = DemoUi.Image(canvas, "Joystick", new Color(0f, 0f, 0f, 0.25f), new Vector2(0f, 0f), new Vector2(130f, 150f),
            new Vector2(200f, 200f), ImageShape.Circle);
        area.RaycastTarget = true;
        var handle = DemoUi.Image(area.Transform, "Handle", new Color(1f, 1f, 1f, 0.85f), new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(80f, 80f), ImageShape.Circle);
        var stick = area.Object.AddComponent<Joystick>();
        stick.Handle = handle.Rect;
        return stick;
    }
}
