/*
 * Makes three garments over the climber's figure, each a Cloth object directly under the figure's
 * root with its meshes beneath it. Torso and hip meshes hang straight from the garment, while
 * sleeves, legs and shoes go through OnLimb, which puts a following pivot in between. The limb
 * parts therefore belong to the garment and not to the limb, so switching one object shows or
 * hides a whole garment. ClimberBuilder calls Dress before it enlarges the root's children: joint
 * positions are copied here unscaled, and garments and limbs then grow by the same factor.
 */
using System.Numerics;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>
/// The clothes the climber can win, made over its figure and hidden until won: a shirt with
/// sleeves, shorts with short legs, and a pair of shoes. Pieces on a limb swing with it.
/// </summary>
public static class ClothesBuilder
{
    public static List<Cloth> Dress(ClimberFigure figure)
    {
        var root = figure.Transform;
        // One material per garment, shared by its meshes, so a colour change reaches all of its
        // parts.
        var shirtMaterial = new Material("Shirt", Palette.Shirt);
        var shortsMaterial = new Material("Shorts", Palette.Shorts);
        var shoesMaterial = new Material("Shoes", Palette.Shoes);

        var shirt = Piece(root, "Shirt", ChestType.SHIRT);
        Shapes.Mesh(shirt.Transform, "Torso", PrimitiveMesh.Capsule, new Vector3(0, 0.645f, 0), new Vector3(0.375f, 0.37f, 0.27f), shirtMaterial);
        OnLimb(shirt.Transform, figure.leftArm, "LeftSleeve", PrimitiveMesh.Capsule, new Vector3(0, -0.07f, 0), new Vector3(0.12f, 0.16f, 0.12f), shirtMaterial);
        OnLimb(shirt.Transform, figure.rightArm, "RightSleeve", PrimitiveMesh.Capsule, new Vector3(0, -0.07f, 0), new Vector3(0.12f, 0.16f, 0.12f), shirtMaterial);

        var shorts = Piece(root, "Shorts", ChestType.SHORT);
        Shapes.Mesh(shorts.Transform, "Hips", PrimitiveMesh.Cylinder, new Vector3(0, 0.45f, 0), new Vector3(0.35f, 0.12f, 0.26f), shortsMaterial);
        OnLimb(shorts.Transform, figure.leftLeg, "LeftLeg", PrimitiveMesh.Capsule, new Vector3(0, -0.07f, 0), new Vector3(0.14f, 0.18f, 0.14f), shortsMaterial);
        OnLimb(shorts.Transform, figure.rightLeg, "RightLeg", PrimitiveMesh.Capsule, new Vector3(0, -0.07f, 0), new Vector3(0.14f, 0.18f, 0.14f), shortsMaterial);

        var shoes = Piece(root, "Shoes", ChestType.SHOES);
        // Offsets on a limb are measured from its joint, not from the figure's root: the shoe
        // hangs 0.41 below the top of the leg and swings on that radius.
        OnLimb(shoes.Transform, figure.leftLeg, "LeftShoe", PrimitiveMesh.Cube, new Vector3(0, -0.41f, 0.035f), new Vector3(0.13f, 0.07f, 0.21f), shoesMaterial);
        OnLimb(shoes.Transform, figure.rightLeg, "RightShoe", PrimitiveMesh.Cube, new Vector3(0, -0.41f, 0.035f), new Vector3(0.13f, 0.07f, 0.21f), shoesMaterial);

        var clothes = new List<Cloth> { shirt, shorts, shoes };
        // Done last, on the garment's own object; its children need no switching of their own.
        foreach (var c in clothes) c.Object.SetActive(false);
        return clothes;
    }

    /// <summary>
    /// The garment gets no offset of its own, so positions given beneath it read as positions in
    /// the figure's space.
    /// </summary>
    static Cloth Piece(Transform root, string name, ChestType type)
    {
        var cloth = new SceneObject(name, root).AddComponent<Cloth>();
        cloth.ChestType = type;
        return cloth;
    }

    // A pivot at the limb's joint that copies the limb's swing, carrying the mesh.
    static void OnLimb(Transform piece, Transform limb, string name, PrimitiveMesh mesh, Vector3 at, Vector3 size, Material m)
    {
        var pivot = new SceneObject(name, piece);
        // Lines up only while the limb sits directly under the figure's root, because a local
        // position is copied between two different parents.
        pivot.Transform.LocalPosition = limb.LocalPosition;
        pivot.AddComponent<LimbFollower>().limb = limb;
        Shapes.Mesh(pivot.Transform, name + "Mesh", mesh, at, size, m);
    }

}
