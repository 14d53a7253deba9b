using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Airstair.Platform;

/// <summary>
/// Collision geometry of an object. It belongs to the nearest <see cref="PhysicsBody"/> on its
/// object or a parent; without one it is static. The shape takes the object's world scale when
/// the collider is enabled; later scale changes need a disable and enable.
/// </summary>
public abstract class Collider : Component
{
    const float MinExtent = 1e-3f;
    bool isTrigger;
    Vector3 center;

    /// <summary>Reports overlaps through the trigger hooks and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            World?.OnTriggerChanged(this);
        }
    }

    /// <summary>Centre of the shape in the object's own (scaled) space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; Reshape(); }
    }

    /// <summary>The body that carries this collider; null when it is static.</summary>
    public PhysicsBody? AttachedBody => Owner;

    // Set by the world while the collider is registered.
    internal PhysicsWorld? World { get; set; }
    internal int Serial { get; set; }
    internal RigidBodyShape? Shape { get; set; }
    internal JBody? Host { get; set; }
    internal PhysicsBody? Owner { get; set; }
    internal bool Unsettled { get; set; }

    // The overlap scan skips colliders whose host has not moved since it last looked.
    internal bool Moved { get; set; }
    internal JVector ScanPosition { get; set; }
    internal JQuaternion ScanOrientation { get; set; }

    // Pose last given to a static host.
    internal Vector3 StaticPosition { get; set; }
    internal Quaternion StaticRotation { get; set; }

    internal bool IsOnDynamicBody => Owner != null && !Owner.IsKinematic;

    protected internal sealed override void OnEnable() => Engine.PhysicsWorld.Add(this);
    protected internal sealed override void OnDisable() => World?.Remove(this);

    /// <summary>Rebuilds the shape after a size change.</summary>
    protected void Reshape() => World?.Reshape(this);

    /// <summary>The shape at the origin of the object's space, sized for its world scale.</summary>
    internal abstract RigidBodyShape CreateBaseShape(Vector3 scale);

    /// <summary>The shape placed in the space of <paramref name="frame"/>, the transform of the body that carries it.</summary>
    internal RigidBodyShape CreateShape(Transform frame)
    {
        var t = Transform;
        var s = t.LossyScale;
        var shape = CreateBaseShape(new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z)));
        var toFrame = Quaternion.Conjugate(frame.Rotation);
        var offset = Vector3.Transform(t.TransformPoint(center) - frame.Position, toFrame);
        var turn = Quaternion.Normalize(toFrame * t.Rotation);
        bool turned = MathF.Abs(turn.W) < 1f - 1e-6f;
        if (offset.LengthSquared() < 1e-12f && !turned) return shape;
        return new TransformedShape(shape, offset, JMatrix.CreateFromQuaternion(turn));
    }

    /// <summary>A usable extent: tiny or broken sizes are logged and replaced by a small one.</summary>
    protected float Extent(float value, string what)
    {
        if (float.IsFinite(value) && value >= MinExtent) return value;
        Log.Warning($"{GetType().Name} on '{Name}' has {what} {value}; using {MinExtent}.");
        return MinExtent;
    }
}
