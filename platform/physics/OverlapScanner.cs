using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Airstair.Platform;

/// <summary>
/// Finds the touching pairs the solver never reports: anything with a trigger, and kinematic
/// bodies against static or kinematic ones (the solver makes no contacts where nothing can be
/// pushed). Only colliders whose body moved since the last step are tested; a pair of two that
/// stood still keeps its state.
/// </summary>
internal sealed class OverlapScanner(PhysicsWorld world)
{
    // Solid pairs closer than this count as touching, so a body resting on another does not flicker.
    const float ContactSkin = 0.01f;
    const float DeepOverlapEpaThreshold = 0.01f;
    readonly List<IDynamicTreeProxy> hits = new();

    /// <summary>Whether a pair is ours to test rather than the solver's.</summary>
    public static bool IsOurs(Collider a, Collider b)
    {
        if (a.Owner == null && b.Owner == null) return false;
        if (a.IsTrigger || b.IsTrigger) return true;
        return !a.IsOnDynamicBody && !b.IsOnDynamicBody;
    }

    public void MarkMoved(IReadOnlyList<Collider> colliders)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var host = c.Host;
            if (host == null) continue;
            if (host.Position != c.ScanPosition || host.Orientation != c.ScanOrientation) c.Moved = true;
        }
    }

    public void Scan(IReadOnlyList<Collider> colliders, ContactTracker tracker)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Moved && c.Shape != null) ScanFrom(c, tracker);
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Host == null) continue;
            c.Moved = false;
            c.ScanPosition = c.Host.Position;
            c.ScanOrientation = c.Host.Orientation;
        }
    }

    void ScanFrom(Collider c, ContactTracker tracker)
    {
        var box = c.Shape!.WorldBoundingBox;
        hits.Clear();
        world.Jitter.DynamicTree.Query(hits, box);
        foreach (var proxy in hits)
        {
            if (proxy is not RigidBodyShape shape || world.ColliderOf(shape) is not { } other) continue;
            if (other == c || other.Host == c.Host || other.Shape == null) continue;
            // Two moving colliders: the one registered first tests the pair.
            if (other.Moved && other.Serial < c.Serial) continue;
            if (!IsOurs(c, other)) continue;
            Test(c, other, tracker);
        }
    }

    static void Test(Collider a, Collider b, ContactTracker tracker)
    {
        var sa = a.Shape!;
        var sb = b.Shape!;
        var ha = a.Host!;
        var hb = b.Host!;
        JQuaternion oa = ha.Orientation, ob = hb.Orientation;
        JVector pa = ha.Position, pb = hb.Position;
        // The distance test gives up on deep overlaps whose centres nearly coincide (a body standing
        // in the middle of a trigger); the penetration test still finds those.
        if (!NarrowPhase.Collision(sa, sb, oa, ob, pa, pb, out var pointA, out var pointB, out var normal, out float depth)
            && !NarrowPhase.MprEpa(sa, sb, oa, ob, pa, pb, out pointA, out pointB, out normal, out depth, DeepOverlapEpaThreshold)) return;
        bool trigger = a.IsTrigger || b.IsTrigger;
        if (trigger ? depth <= 0f : depth <= -ContactSkin) return;
        // The normal points from a towards b.
        tracker.Touch(a, b, trigger, scanned: true, (pointA + pointB) * 0.5f, -(System.Numerics.Vector3)normal);
    }
}
