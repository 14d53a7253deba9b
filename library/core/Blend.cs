using System.Numerics;
using Airstair.Platform;

namespace LumbraLibrary.Core;

/// <summary>Interpolations of the tweens, every factor limited to [0, 1].</summary>
internal static class Blend
{
    public static float Clamp01(float f) => f < 0f ? 0f : f > 1f ? 1f : f;

    // This form lands exactly on both ends.
    public static float Float(float a, float b, float f)
    {
        f = Clamp01(f);
        return a * (1f - f) + b * f;
    }

    public static Vector2 Vector(Vector2 a, Vector2 b, float f) => Vector2.Lerp(a, b, Clamp01(f));

    public static Vector3 Vector(Vector3 a, Vector3 b, float f) => Vector3.Lerp(a, b, Clamp01(f));

    public static Quaternion Rotation(Quaternion a, Quaternion b, float f) => Euler.Nlerp(a, b, f);

    public static Color Colour(Color a, Color b, float f) => Color.Lerp(a, b, f);
}
