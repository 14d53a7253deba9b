using System.Numerics;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>Swings the climber's arms and legs while its animator says it is running.</summary>
public sealed class ClimberFigure : Component
{
    public Animator animator = null!;
    public Transform leftArm = null!, rightArm = null!, leftLeg = null!, rightLeg = null!;
    public float swingDegrees = 40f;
    public float swingRate = 14f;

    float phase;
    float amount;

    protected override void OnUpdate()
    {
        bool running = animator.GetBool("Running");
        // Ease in and out of the swing so a short tap does not snap the limbs.
        amount = Math.Clamp(amount + (running ? 6f : -6f) * Clock.DeltaTime, 0f, 1f);
        if (running) phase += swingRate * Clock.DeltaTime;
        float a = MathF.Sin(phase) * swingDegrees * amount;
        leftArm.LocalRotation = Euler.ToRotation(a, 0, 0);
        rightArm.LocalRotation = Euler.ToRotation(-a, 0, 0);
        leftLeg.LocalRotation = Euler.ToRotation(-a, 0, 0);
        rightLeg.LocalRotation = Euler.ToRotation(a, 0, 0);
    }

    /// <summary>
    /// Makes the figure, all in skin: a body, a head, and limbs hung from pivots so they swing from
    /// the joints. Clothes go on top of it.
    /// </summary>
    public static SceneObject Build(string name, Material skin)
    {
        var root = new SceneObject(name) { Tag = "Player" };
        var animator = root.AddComponent<Animator>();
        var figure = root.AddComponent<ClimberFigure>();
        figure.animator = animator;

        Shapes.Mesh(root.Transform, "Body", PrimitiveMesh.Capsule, new Vector3(0, 0.62f, 0), new Vector3(0.34f, 0.42f, 0.24f), skin);
        Shapes.Mesh(root.Transform, "Head", PrimitiveMesh.Sphere, new Vector3(0, 1.0f, 0), new Vector3(0.28f, 0.28f, 0.28f), skin);
        figure.leftArm = Limb(root.Transform, "LeftArm", new Vector3(-0.23f, 0.78f, 0), 0.34f, 0.09f, skin);
        figure.rightArm = Limb(root.Transform, "RightArm", new Vector3(0.23f, 0.78f, 0), 0.34f, 0.09f, skin);
        figure.leftLeg = Limb(root.Transform, "LeftLeg", new Vector3(-0.09f, 0.42f, 0), 0.42f, 0.11f, skin);
        figure.rightLeg = Limb(root.Transform, "RightLeg", new Vector3(0.09f, 0.42f, 0), 0.42f, 0.11f, skin);
        return root;
    }

    static Transform Limb(Transform parent, string name, Vector3 joint, float length, float thickness, Material m)
    {
        var pivot = new SceneObject(name, parent);
        pivot.Transform.LocalPosition = joint;
        Shapes.Mesh(pivot.Transform, name + "Mesh", PrimitiveMesh.Capsule, new Vector3(0, -length * 0.5f, 0), new Vector3(thickness, length, thickness), m);
        return pivot.Transform;
    }

}
