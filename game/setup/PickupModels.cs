using System.Numerics;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>
/// The pickups' models, each a distinct shape and colour: a wooden chest with a golden lid, a green
/// stamina bottle, an orange lightning bolt, a minted gold coin, and a red spiked ball.
/// </summary>
public static class PickupModels
{
    /// <summary>
    /// The origin is at the chest's base: the box is 0.26 high and centred at 0.13, so it stands on
    /// the root's height.
    /// </summary>
    public static ChestOpening Chest(Transform root)
    {
        var wood = new Material("ChestWood", Palette.ChestWood);
        var trim = new Material("ChestTrim", Palette.ChestTrim) { Emission = 0.25f };
        var model = new SceneObject("Model", root);
        Shapes.Mesh(model.Transform, "Box", PrimitiveMesh.Cube, new Vector3(0, 0.13f, 0), new Vector3(0.42f, 0.26f, 0.56f), wood);
        // Larger than the box by 0.02 in width and depth, so it stands 0.01 proud on each side
        // instead of sharing its faces.
        Shapes.Mesh(model.Transform, "Band", PrimitiveMesh.Cube, new Vector3(0, 0.13f, 0), new Vector3(0.44f, 0.06f, 0.58f), trim);
        // The hinge runs along the outer edge, so the lid opens away from the column.
        var hinge = new SceneObject("Lid", model.Transform);
        // The box's top outer edge: half its width of 0.42, at its full height of 0.26. The lid
        // mesh is moved back by the same 0.21, so it sits centred when closed yet turns about this
        // edge.
        hinge.Transform.LocalPosition = new Vector3(0.21f, 0.26f, 0);
        Shapes.Mesh(hinge.Transform, "LidMesh", PrimitiveMesh.Cube, new Vector3(-0.21f, 0.05f, 0), new Vector3(0.44f, 0.1f, 0.58f), trim);
        // A child of the hinge, so it swings with the lid. It hangs at x = 0.21 - 0.43 = -0.22,
        // the edge facing the climber's path.
        Shapes.Mesh(hinge.Transform, "Lock", PrimitiveMesh.Cube, new Vector3(-0.43f, -0.02f, 0), new Vector3(0.04f, 0.1f, 0.1f), wood);
        var opening = model.AddComponent<ChestOpening>();
        opening.lid = hinge.Transform;
        // The lid points along negative x from the hinge, so a negative turn about z lifts its
        // free edge; 115 degrees takes it 25 past upright.
        opening.openEuler = new Vector3(0, 0, -115f);
        return opening;
    }

    public static SceneObject Stamina(Transform root)
    {
        // A bottle: a round body, a neck and a white cap.
        var model = Floating(root, 0f);
        var glass = new Material("StaminaBoost", Palette.StaminaBoost) { Emission = 0.3f };
        Shapes.Mesh(model.Transform, "Flask", PrimitiveMesh.Sphere, new Vector3(0, -0.04f, 0), new Vector3(0.32f, 0.32f, 0.32f), glass);
        Shapes.Mesh(model.Transform, "Neck", PrimitiveMesh.Cylinder, new Vector3(0, 0.15f, 0), new Vector3(0.11f, 0.12f, 0.11f), glass);
        Shapes.Mesh(model.Transform, "Cap", PrimitiveMesh.Cylinder, new Vector3(0, 0.24f, 0), new Vector3(0.14f, 0.06f, 0.14f),
            new Material("FlaskCap", Color.White));
        return model;
    }

    public static SceneObject Speed(Transform root)
    {
        // A lightning bolt: three slanted bars in a zigzag.
        var model = Floating(root, 1.3f);
        var bolt = new Material("SpeedBoost", Palette.SpeedBoost) { Emission = 0.35f };
        (Vector3 At, float Turn)[] bars = [(new(0.04f, 0.14f, 0), -25f), (new(0, 0, 0), 65f), (new(-0.04f, -0.14f, 0), -25f)];
        for (int i = 0; i < bars.Length; i++)
        {
            var bar = Shapes.Mesh(model.Transform, "Bolt" + i, PrimitiveMesh.Cube, bars[i].At, new Vector3(0.07f, i == 1 ? 0.18f : 0.22f, 0.07f), bolt);
            bar.Transform.LocalRotation = Euler.ToRotation(0, 0, bars[i].Turn);
        }
        return model;
    }

    public static SceneObject Income(Transform root)
    {
        var model = Floating(root, 2.6f);
        var coin = Shapes.Mesh(model.Transform, "Coin", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.4f, 0.06f, 0.4f),
            new Material("IncomeBoost", Palette.IncomeBoost) { Emission = 0.3f });
        // Stood on its edge, turning about the vertical; a raised face in a deeper gold reads as minted.
        coin.Transform.LocalRotation = Euler.ToRotation(90f, 0, 0);
        var face = Shapes.Mesh(model.Transform, "Face", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.28f, 0.075f, 0.28f),
            new Material("CoinFace", Color.FromHex("#E8B923")) { Emission = 0.25f });
        face.Transform.LocalRotation = Euler.ToRotation(90f, 0, 0);
        return model;
    }

    public static ParticleBurst Spike(Transform root)
    {
        var model = Floating(root, 3.9f);
        // Relies on Floating having added the PickupIdle component.
        model.GetComponent<PickupIdle>()!.spinDegreesPerSecond = 90f;
        Shapes.Mesh(model.Transform, "Core", PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.26f, 0.26f, 0.26f),
            new Material("SpikeCore", Palette.SpikeCore));
        var red = new Material("Spike", Palette.Spike) { Emission = 0.2f };
        // Thin bars through the core along six directions read as spikes from any side.
        Vector3[] turns = [new(0, 0, 0), new(90, 0, 0), new(0, 0, 90), new(45, 0, 45), new(-45, 0, 45), new(45, 45, 0)];
        for (int i = 0; i < turns.Length; i++)
        {
            var bar = Shapes.Mesh(model.Transform, "Spike" + i, PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.05f, 0.5f, 0.05f), red);
            bar.Transform.LocalRotation = Euler.ToRotation(turns[i]);
        }

        // Attached to the root beside the model, so the spin does not carry it round.
        var fx = new SceneObject("FxExplosion", root);
        var burst = fx.AddComponent<ParticleBurst>();
        burst.Count = 70;
        burst.Speed = 3.5f;
        burst.Lifetime = 0.9f;
        burst.Size = 0.07f;
        burst.Colors = [Palette.Spike, Palette.SpikeCore, Palette.SpeedBoost, Color.White];
        return burst;
    }

    /// <summary>
    /// Callers pass phases 1.3 apart (0, 1.3, 2.6, 3.9), so different kinds do not move in step;
    /// pickups of one kind share a phase.
    /// </summary>
    static SceneObject Floating(Transform root, float phase)
    {
        var model = new SceneObject("Model", root);
        var idle = model.AddComponent<PickupIdle>();
        idle.phase = phase;
        return model;
    }

}
