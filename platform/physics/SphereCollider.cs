using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Airstair.Platform;

/// <summary>A sphere collider; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = value; Reshape(); }
    }

    internal override RigidBodyShape CreateBaseShape(Vector3 scale) =>
        new SphereShape(Extent(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), "radius"));
}
