using System.Numerics;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>The climber at the foot of the stair, with its breath, level-end detector and effects.</summary>
public static class ClimberBuilder
{
    public static (Player player, PlayerBreath breath, SceneObject fire) Build(StairManager manager)
    {
        var climber = ClimberFigure.Build("Player",
            new Material("Skin", Palette.Skin), new Material("Shirt", Palette.Shirt));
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
        climber.AddComponent<Rigidbody>().IsKinematic = true;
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
        return (player, breath, fire);
    }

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
