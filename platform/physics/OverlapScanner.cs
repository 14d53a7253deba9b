using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Airstair.Platform;

/// <summary>
/// Finds the touching pairs the solver never reports: anything with a trigger, and kinematic
/// bodies against static or kinematic ones (the solver makes no contacts where nothing can be
/// pushed). Only colliders whose body moved since the last step are tested; a pair of two that
/// stood still keeps its state. A pair is first rejected by its bounds, then spheres and capsules
/// are tested by their distance, and every other pair by the library's collision test.
/// </summary>
internal sealed class OverlapScanner
{
    // Solid pairs closer than this count as touching, so a body resting on another does not flicker.
    const float ContactSkin = 0.01f;
    const float DeepOverlapEpaThreshold = 0.01f;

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
            if (c.Moved && c.Shape != null) ScanFrom(c, colliders, tracker);
        }
        // One that did not move already has its pose as last scanned.
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.Moved || c.Host == null) continue;
            c.Moved = false;
            c.ScanPosition = c.Host.Position;
            c.ScanOrientation = c.Host.Orientation;
        }
    }

    static void ScanFrom(Collider c, IReadOnlyList<Collider> colliders, ContactTracker tracker)
    {
        var box = c.Shape!.WorldBoundingBox;
        for (int i = 0; i < colliders.Count; i++)
        {
            var other = colliders[i];
            if (other == c || other.Shape == null || other.Host == c.Host) continue;
            // Two moving colliders: the one registered first tests the pair.
            if (other.Moved && other.Serial < c.Serial) continue;
            if (!IsOurs(c, other) || !Near(box, other.Shape.WorldBoundingBox)) continue;
            Test(c, other, tracker);
        }
    }

    // Bounds further apart than the skin on any axis cannot hold a touching pair.
    static bool Near(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X + ContactSkin && b.Min.X <= a.Max.X + ContactSkin
        && a.Min.Y <= b.Max.Y + ContactSkin && b.Min.Y <= a.Max.Y + ContactSkin
        && a.Min.Z <= b.Max.Z + ContactSkin && b.Min.Z <= a.Max.Z + ContactSkin;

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
        if (!SimpleShapeTest.TryCollide(sa, sb, oa, ob, pa, pb, out var pointA, out var pointB, out var normal, out float depth)
            && !NarrowPhase.Collision(sa, sb, oa, ob, pa, pb, out pointA, out pointB, out normal, out depth)
            && !NarrowPhase.MprEpa(sa, sb, oa, ob, pa, pb, out pointA, out pointB, out normal, out depth, DeepOverlapEpaThreshold)) return;
        bool trigger = a.IsTrigger || b.IsTrigger;
        if (trigger ? depth <= 0f : depth <= -ContactSkin) return;
        // The normal points from a towards b.
        tracker.Touch(a, b, trigger, scanned: true, (pointA + pointB) * 0.5f, -(System.Numerics.Vector3)normal);
    }
}
