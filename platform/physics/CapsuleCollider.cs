using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Airstair.Platform;

/// <summary>A capsule along the object's up axis; <see cref="Height"/> includes both rounded ends.</summary>
public sealed class CapsuleCollider : Collider
{
    float radius = 0.5f;
    float height = 2f;

    public float Radius
    {
        get => radius;
        set { radius = value; Reshape(); }
    }

    public float Height
    {
        get => height;
        set { height = value; Reshape(); }
    }

    internal override RigidBodyShape CreateBaseShape(Vector3 scale)
    {
        float r = Extent(radius * MathF.Max(scale.X, scale.Z), "radius");
        float h = height * scale.Y;
        if (!float.IsFinite(h)) h = 2f * r;
        // A capsule shorter than its two caps is a sphere.
        return new CapsuleShape(r, MathF.Max(0f, h - 2f * r));
    }
}
