using System.Numerics;

namespace Airstair.Platform;

/// <summary>One side's view of two colliders touching.</summary>
public readonly struct Contact(Collider other, Vector3 point, Vector3 normal)
{
    /// <summary>The collider touched; its tag is <c>Other.Tag</c>.</summary>
    public Collider Other { get; } = other;

    /// <summary>A world point between the two surfaces.</summary>
    public Vector3 Point { get; } = point;

    /// <summary>Unit world direction from the other collider towards the receiver.</summary>
    public Vector3 Normal { get; } = normal;
}
