using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Airstair.Platform;

/// <summary>What a ray met: the point, the surface normal there, the distance and the collider.</summary>
public readonly record struct RayHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider);

// Ray queries and the wheels the world drives before each step.
public sealed partial class PhysicsWorld
{
    readonly List<WheelCollider> wheels = new();
    // One filter for every ray, reading what the current ray skips, so a ray allocates nothing.
    Jitter2.Collision.DynamicTree.RayCastFilterPre? rayFilter;
    Component? rayIgnore;
    PhysicsBody? rayIgnoredBody;

    internal void Add(WheelCollider w)
    {
        if (!wheels.Contains(w)) wheels.Add(w);
    }

    internal void Remove(WheelCollider w) => wheels.Remove(w);

    /// <summary>
    /// The nearest solid collider (triggers pass through) along a ray, within
    /// <paramref name="maxDistance"/>; colliders on <paramref name="ignore"/>'s body or object are skipped.
    /// Colliders made this frame join at the next step.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, Component? ignore = null)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0f)) return false;
        var dir = Vector3.Normalize(direction);
        rayIgnore = ignore;
        rayIgnoredBody = ignore switch
        {
            PhysicsBody rb => rb,
            null => null,
            _ => ignore.GetComponent<PhysicsBody>(),
        };
        rayFilter ??= Accept;
        bool found = world.DynamicTree.RayCast((JVector)origin, (JVector)dir, maxDistance, rayFilter, null,
            out var proxy, out var normal, out float lambda);
        rayIgnore = null;
        rayIgnoredBody = null;
        if (!found) return false;
        if (proxy is not RigidBodyShape hitShape || ColliderOf(hitShape) is not { } collider) return false;
        hit = new RayHit(origin + dir * lambda, normal, lambda, collider);
        return true;
    }

    bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } c || c.IsTrigger) return false;
        var ignore = rayIgnore;
        return ignore == null || (c.Object != ignore.Object && (rayIgnoredBody == null || c.Owner != rayIgnoredBody));
    }
}
