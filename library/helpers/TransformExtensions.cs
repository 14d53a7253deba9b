/*
 * Changes one axis of a transform's position, rotation or scale at a time, resets a transform, and
 * walks down a hierarchy by child index. Each setter reads the whole vector into a local, changes
 * one component and assigns the vector back. The write-back is essential: Vector3 is a struct, so
 * a change to the local alone never reaches the transform.
 */
using System.Numerics;
using Airstair.Platform;

namespace LumbraLibrary;

/// <summary>One-component setters for transforms and a child lookup by index path.</summary>
public static class TransformExtensions
{
    public static void setPosX(this Transform t, float x) { var v = t.Position; v.X = x; t.Position = v; }
    public static void setPosY(this Transform t, float y) { var v = t.Position; v.Y = y; t.Position = v; }
    public static void setPosZ(this Transform t, float z) { var v = t.Position; v.Z = z; t.Position = v; }

    public static void setPosLocX(this Transform t, float x) { var v = t.LocalPosition; v.X = x; t.LocalPosition = v; }
    public static void setPosLocY(this Transform t, float y) { var v = t.LocalPosition; v.Y = y; t.LocalPosition = v; }
    public static void setPosLocZ(this Transform t, float z) { var v = t.LocalPosition; v.Z = z; t.LocalPosition = v; }

    /// <summary>
    /// The other two angles go back as the getter reported them, so the result depends on how it
    /// expresses the current rotation.
    /// </summary>
    public static void setRotX(this Transform t, float x) { var v = t.EulerAngles; v.X = x; t.EulerAngles = v; }
    public static void setRotY(this Transform t, float y) { var v = t.EulerAngles; v.Y = y; t.EulerAngles = v; }
    public static void setRotZ(this Transform t, float z) { var v = t.EulerAngles; v.Z = z; t.EulerAngles = v; }

    public static void setRotLocX(this Transform t, float x) { var v = t.LocalEulerAngles; v.X = x; t.LocalEulerAngles = v; }
    public static void setRotLocY(this Transform t, float y) { var v = t.LocalEulerAngles; v.Y = y; t.LocalEulerAngles = v; }
    public static void setRotLocZ(this Transform t, float z) { var v = t.LocalEulerAngles; v.Z = z; t.LocalEulerAngles = v; }

    public static void setScaleX(this Transform t, float x) { var v = t.LocalScale; v.X = x; t.LocalScale = v; }
    public static void setScaleY(this Transform t, float y) { var v = t.LocalScale; v.Y = y; t.LocalScale = v; }
    public static void setScaleZ(this Transform t, float z) { var v = t.LocalScale; v.Z = z; t.LocalScale = v; }

    /// <summary>World origin, no local rotation, unit local scale.</summary>
    public static void ResetTransformation(this Transform t)
    {
        // Position is set in world space but rotation and scale in local space, so under an
        // unrotated, unscaled parent at (5, 0, 0) the local position becomes (-5, 0, 0).
        t.Position = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
    }

    /// <summary>Follows the child indices in turn; an empty path is the transform itself, a bad step is none.</summary>
    public static Transform? GetChild(this Transform t, int[] indices)
    {
        var current = t;
        foreach (var index in indices)
        {
            // Checked against the child count of the level reached so far: {2, 0} needs three
            // children here, then one under the third.
            if (index < 0 || index >= current.ChildCount)
            {
                Log.Error($"GetChild : index {index} hors limites sous '{current.Name}' ({current.ChildCount} enfants)");
                return null;
            }
            // A single int selects the transform's own lookup, so this does not recurse.
            current = current.GetChild(index);
        }
        return current;
    }
}
