using System.Numerics;

namespace Airstair.Tests.Library;

internal static class Rotations
{
    /// <summary>Signed angle in degrees of a rotation about a unit axis (for rotations about that axis).</summary>
    public static float AngleAbout(Quaternion q, Vector3 axis)
    {
        float s = Vector3.Dot(new Vector3(q.X, q.Y, q.Z), axis);
        float a = 2f * MathF.Atan2(s, q.W) * 180f / MathF.PI;
        return a > 180f ? a - 360f : a < -180f ? a + 360f : a;
    }

    /// <summary>Same orientation, whichever sign the quaternion carries.</summary>
    public static bool Same(Quaternion a, Quaternion b, float tolerance = 1e-5f) =>
        MathF.Abs(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))) - 1f) < tolerance;
}
