using System.Numerics;

namespace Airstair.Desktop;

/// <summary>
/// The engine's space is left-handed (x right, y up, z forward); the window's is right-handed. Every
/// point, direction and matrix handed to the window is mirrored in z, which also turns triangles
/// inside out, so the scene draws with front faces culled.
/// </summary>
public static class RaylibSpace
{
    static readonly Matrix4x4 mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>An engine model matrix as the window's maths expects it: mirrored, and column-major.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 model) => Matrix4x4.Transpose(model * mirror);
}
