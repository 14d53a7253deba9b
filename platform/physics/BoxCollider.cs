using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Airstair.Platform;

/// <summary>A box collider; <see cref="Size"/> is the full extent in the object's own space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { size = value; Reshape(); }
    }

    internal override RigidBodyShape CreateBaseShape(Vector3 scale) => new BoxShape(
        Extent(size.X * scale.X, "width"), Extent(size.Y * scale.Y, "height"), Extent(size.Z * scale.Z, "depth"));
}
