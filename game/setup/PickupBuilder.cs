using System.Numerics;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>
/// Places the chests, boosts and spikes along the stair. The stair only exists under the climber,
/// so each pickup stands where the climber will be once it has climbed its step.
/// </summary>
public static class PickupBuilder
{
    public enum Kind { Chest, Stamina, Speed, Income, Spike }

    /// <summary>
    /// Step counts and what stands there. An offer lasts 5 s, about 25 steps of held climbing at the
    /// first pace, so pickups that make offers stand at least 26 steps apart and do not hide each
    /// other; a first run (about 50 steps) meets a chest, a stamina boost and an income boost, the
    /// next runs the speed boost and a spike.
    /// </summary>
    public static readonly (int Step, Kind Kind)[] Layout =
    [
        (15, Kind.Chest), (42, Kind.Stamina), (50, Kind.Income), (70, Kind.Speed), (78, Kind.Spike),
        (98, Kind.Chest), (110, Kind.Income), (124, Kind.Stamina), (132, Kind.Spike), (150, Kind.Speed),
        (156, Kind.Spike),
    ];

    /// <summary>How far out from the climber's path a chest sits on its step.</summary>
    public const float ChestOutset = 0.5f;
    /// <summary>Height of a floating pickup's centre above the step's surface.</summary>
    public const float FloatHeight = 0.55f;

    public static void Build(StairManager stairs)
    {
        var root = new SceneObject("Pickups");
        foreach (var (step, kind) in Layout) Place(root.Transform, stairs, step, kind);
    }

    /// <summary>
    /// Where the climber stands once step <paramref name="k"/> (counted from 1) is built, worked out
    /// the way the stair builder does it.
    /// </summary>
    public static Vector3 ClimberSpot(StairManager m, int k) =>
        new Vector3(0, m.stepUpInit + m.stepUp * (k - 1), 0)
        + Vector3.Transform(Vector3.UnitX, StepRotation(m, k)) * m.stepXOffset
        + Vector3.UnitY * (m.stepThickness * 0.5f);

    static Quaternion StepRotation(StairManager m, int k) => Euler.ToRotation(0, m.stepInitRotation + m.stepRotation * (k - 1), 0);

    static void Place(Transform parent, StairManager stairs, int step, Kind kind)
    {
        var o = new SceneObject($"{kind}{step}", parent);
        var turn = StepRotation(stairs, step);
        o.Transform.Rotation = turn;
        var spot = ClimberSpot(stairs, step);
        var reveal = o.AddComponent<PickupReveal>();
        reveal.stairManager = stairs;
        reveal.step = step;
        var trigger = o.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        switch (kind)
        {
            case Kind.Chest:
                // It sits on the outer part of the step; its trigger reaches across the path.
                o.Transform.Position = spot + Vector3.Transform(Vector3.UnitX, turn) * ChestOutset;
                trigger.Radius = 0.5f;
                trigger.Center = new Vector3(0, 0.3f, 0);
                o.AddComponent<Chest>().animationOpenChest = PickupModels.Chest(o.Transform);
                break;
            case Kind.Spike:
                Float(o, spot, trigger);
                o.AddComponent<Spike>().fxExplosion = PickupModels.Spike(o.Transform);
                break;
            default:
                Float(o, spot, trigger);
                var type = kind switch { Kind.Stamina => BoostType.STAMINA, Kind.Speed => BoostType.SPEED, _ => BoostType.INCOME };
                o.AddComponent<Boost>().BoostType = type;
                if (type == BoostType.STAMINA) PickupModels.Stamina(o.Transform);
                else if (type == BoostType.SPEED) PickupModels.Speed(o.Transform);
                else PickupModels.Income(o.Transform);
                break;
        }
    }

    // Right in the climber's path, at chest height.
    static void Float(SceneObject o, Vector3 spot, SphereCollider trigger)
    {
        o.Transform.Position = spot + Vector3.UnitY * FloatHeight;
        trigger.Radius = 0.3f;
    }
}
