using System.Numerics;

namespace Airstair.Platform;

/// <summary>Turns that face a direction.</summary>
public static class Look
{
    /// <summary>The rotation whose forward axis is <paramref name="forward"/> and whose up axis leans to <paramref name="up"/>; none for a zero direction.</summary>
    public static Quaternion Rotation(Vector3 forward, Vector3? up = null)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var z = Vector3.Normalize(forward);
        var u = up ?? Vector3.UnitY;
        // Looking straight along the up axis: any up across it serves.
        if (Vector3.Cross(u, z).LengthSquared() < 1e-10f) u = MathF.Abs(z.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
        var x = Vector3.Normalize(Vector3.Cross(u, z));
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Turns the transform to face a world point, its up axis towards world up.</summary>
    public static void LookAt(this Transform t, Vector3 point)
    {
        var d = point - t.Position;
        if (d.LengthSquared() > 1e-12f) t.Rotation = Rotation(d);
    }
}
