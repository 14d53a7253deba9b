using System.Numerics;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>
/// The climber at the foot of the stair, with its breath, skin, clothes, offer panel, level-end
/// detector and effects.
/// </summary>
public static class ClimberBuilder
{
    public sealed record Parts(Player Player, PlayerBreath Breath, PlayerSkin Skin, PlayerPanel Panel, List<Cloth> Clothes, SceneObject Fire);

    public static Parts Build(Engine engine, StairManager manager)
    {
        // One material for every part that shows skin, so tinting it tints the whole figure.
        var skinMaterial = new Material("Skin", Palette.Skin);
        var climber = ClimberFigure.Build("Player", skinMaterial);
        var skinParts = climber.GetComponentsInChildren<MeshRenderer>();
        var breath = climber.AddComponent<PlayerBreath>();
        var player = climber.AddComponent<Player>();
        player.stairManager = manager;
        manager.player = player;

        // Where the step before step 0 would be, facing along the climb (which turns towards positive yaw).
        float yaw = manager.stepInitRotation - manager.stepRotation;
        climber.Transform.Position = new Vector3(0, manager.stepUpInit - manager.stepUp + manager.stepThickness * 0.5f, 0)
            + Vector3.Transform(Vector3.UnitX, Euler.ToRotation(0, yaw, 0)) * manager.stepXOffset;
        climber.Transform.Rotation = Euler.ToRotation(0, yaw + 180f, 0);

        // Moved by tweens, so kinematic; its capsule meets the level end's trigger.
        climber.AddComponent<PhysicsBody>().IsKinematic = true;
        var body = climber.AddComponent<CapsuleCollider>();
        body.Radius = 0.22f;
        body.Height = 1.1f;
        body.Center = new Vector3(0, 0.58f, 0);
        var detection = climber.AddComponent<PlayerDetection>();
        detection.Animator = climber.GetComponent<Animator>();
        detection.fxConfettis1 = Confetti(climber.Transform, "Confetti1", new Vector3(-0.4f, 1.2f, 0));
        detection.fxConfettis2 = Confetti(climber.Transform, "Confetti2", new Vector3(0.4f, 1.2f, 0));

        var fire = new SceneObject("FxFire", climber.Transform);
        var sparks = fire.AddComponent<ParticleBurst>();
        sparks.EmitRate = 30f;
        sparks.Speed = 1.2f;
        sparks.Lifetime = 0.7f;
        sparks.Gravity = 2f;
        sparks.Size = 0.06f;
        sparks.Colors = [Color.FromHex("#FFB347"), Color.FromHex("#FF7043"), Color.FromHex("#FFE082")];

        var skin = climber.AddComponent<PlayerSkin>();
        skin.skin = climber.Transform.Find("Body")!.Object.GetComponent<MeshRenderer>()!;
        skin.skinParts = skinParts;
        skin.colorSkinNormal = Palette.Skin;
        skin.colorSkinBreathless = Palette.Breathless;
        skin.templateBallSkin = BallTemplate(engine, skinMaterial);
        skin.bodyCollider = body;
        var panel = climber.AddComponent<PlayerPanel>();
        breath.PlayerPanel = panel;
        var clothes = ClothesBuilder.Dress(climber.GetComponent<ClimberFigure>()!);
        Enlarge(climber.Transform, FigureScale);
        return new Parts(player, breath, skin, panel, clothes, fire);
    }

    /// <summary>
    /// The figure and its clothes are drawn this much larger than the capsule the game moves and
    /// meets pickups with, so the climber reads at a glance; its feet stay on the step.
    /// </summary>
    public const float FigureScale = 1.3f;

    static void Enlarge(Transform root, float k)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var part = root.GetChild(i);
            part.LocalPosition *= k;
            part.LocalScale *= k;
        }
    }

    // Pieces of the climber: they take its current tint and fall on whatever steps are left.
    static Template BallTemplate(Engine engine, Material skin) => engine.Resources.Register("BallSkin", () =>
    {
        var ball = new SceneObject("BallSkin");
        var mesh = ball.AddComponent<MeshRenderer>();
        mesh.Mesh = PrimitiveMesh.Sphere;
        mesh.SharedMaterial = skin;
        ball.AddComponent<PhysicsBody>();
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        return ball;
    });

    static ParticleBurst Confetti(Transform parent, string name, Vector3 at)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        var fx = o.AddComponent<ParticleBurst>();
        fx.Count = 80;
        fx.Speed = 5f;
        fx.Lifetime = 2f;
        fx.Colors = [Palette.StepA, Palette.Shirt, Palette.Shorts, Palette.Boost, Ui.Gold];
        return fx;
    }
}
