using System.Numerics;

namespace LumbraLibrary;

/// <summary>Random vectors; the vector called on only selects the operation.</summary>
public static class VectorExtensions
{
    // 2^24 steps keep every float in the range reachable, both ends included.
    const long Steps = 1L << 24;

    public static Vector3 RandomVector3(this Vector3 vec, float X, float Y, float Z) =>
        vec.RandomVector3(-X, X, -Y, Y, -Z, Z);

    public static Vector3 RandomVector3(this Vector3 vec, float minX, float maxX, float minY, float maxY, float minZ, float maxZ) =>
        new(Range(minX, maxX), Range(minY, maxY), Range(minZ, maxZ));

    static float Range(float min, float max)
    {
        float t = Random.Shared.NextInt64(0, Steps + 1) / (float)Steps;
        if (t >= 1f) return max;
        float v = min + (max - min) * t;
        // Rounding may step a hair past an end; reversed bounds are accepted as given.
        return min <= max ? Math.Clamp(v, min, max) : Math.Clamp(v, max, min);
    }
}
