using System.Numerics;
using Airstair.Game;
using Airstair.Platform;

namespace Airstair.Tests;

/// <summary>Puts the climber on a pickup, or out of everyone's reach, and lets physics see it.</summary>
public static class PickupReach
{
    public static PlayerPanel Offers(this GameSceneFixture g) => PlayerPanel.Instance!;
    public static PlayerSkin Skin(this GameSceneFixture g) => g.Engine.FindFirst<PlayerSkin>()!;
    public static ClothManager Clothes(this GameSceneFixture g) => ClothManager.Instance!;

    /// <summary>The pickup of this kind standing lowest on the stair.</summary>
    public static SceneObject Lowest(this GameSceneFixture g, PickupBuilder.Kind kind)
    {
        var step = PickupBuilder.Layout.First(p => p.Kind == kind).Step;
        return g.Engine.FindAll<Collider>().Select(c => c.Object).FirstOrDefault(o => o.Name == $"{kind}{step}")
            ?? throw new InvalidOperationException($"No {kind} at step {step}.");
    }

    public static void TouchWithClimber(this GameSceneFixture g, SceneObject pickup) => g.MoveClimber(pickup.Transform.Position);

    public static void MoveClimberAway(this GameSceneFixture g) => g.MoveClimber(new Vector3(0, -30, 0));

    // A few frames hold at least two physics steps, so the kinematic body gets there and is seen.
    static void MoveClimber(this GameSceneFixture g, Vector3 to)
    {
        g.Player.Transform.Position = to;
        g.World.Step(4);
    }
}
