using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Airstair.Platform;

/// <summary>
/// Spheres and capsules against spheres, capsules' ends and boxes, tested by the distance between
/// their cores (a point, a segment, a box) instead of the library's general iterative test, which
/// costs as much as the rest of a frame for a capsule resting on a box. Same outputs as the
/// general test: a point on each surface, the unit normal from the first shape towards the second
/// and the depth of the overlap (negative when apart). Pairs it does not know, and a core that
/// reaches inside a box, are left to the general test.
/// </summary>
internal static class SimpleShapeTest
{
    // A core closer to a box than this has no reliable direction out of it.
    const float CoreInsideBox = 1e-4f;

    public static bool TryCollide(RigidBodyShape a, RigidBodyShape b, in JQuaternion oa, in JQuaternion ob,
        in JVector pa, in JVector pb, out JVector pointA, out JVector pointB, out JVector normal, out float depth)
    {
        pointA = pointB = normal = default;
        depth = 0f;
        var ca = Core.Of(a, oa, pa);
        var cb = Core.Of(b, ob, pb);
        if (ca.Kind == CoreKind.Unknown || cb.Kind == CoreKind.Unknown) return false;
        if (ca.Kind == CoreKind.Box && cb.Kind == CoreKind.Box) return false;
        if (ca.Kind == CoreKind.Box) return RoundAgainstBox(cb, ca, flipped: true, out pointA, out pointB, out normal, out depth);
        if (cb.Kind == CoreKind.Box) return RoundAgainstBox(ca, cb, flipped: false, out pointA, out pointB, out normal, out depth);
        // Two segments are left to the general test; a point and a segment (or two points) are not.
        if (ca.Kind == CoreKind.Segment && cb.Kind == CoreKind.Segment) return false;
        var nearA = ca.Kind == CoreKind.Segment ? ca.ClosestOnSegment(cb.Centre) : ca.Centre;
        var nearB = cb.Kind == CoreKind.Segment ? cb.ClosestOnSegment(ca.Centre) : cb.Centre;
        var between = nearB - nearA;
        float distance = between.Length();
        // Cores that coincide have no direction between them; any unit normal will do.
        normal = distance > 1e-6f ? between * (1f / distance) : JVector.UnitY;
        depth = ca.Radius + cb.Radius - distance;
        pointA = nearA + normal * ca.Radius;
        pointB = nearB - normal * cb.Radius;
        return true;
    }

    static bool RoundAgainstBox(in Core round, in Core box, bool flipped,
        out JVector pointA, out JVector pointB, out JVector normal, out float depth)
    {
        pointA = pointB = normal = default;
        depth = 0f;
        var from = box.ToLocal(round.Centre - round.Axis * round.Half);
        var to = box.ToLocal(round.Centre + round.Axis * round.Half);
        var e = box.Extents;
        var near = round.Kind == CoreKind.Segment ? NearestToBox(from, to, e) : from;
        var onBox = Clamp(near, e);
        var outward = near - onBox;
        float distance = outward.Length();
        if (distance < CoreInsideBox) return false;
        var boxToRound = box.DirectionToWorld(outward * (1f / distance));
        var boxPoint = box.PointToWorld(onBox);
        var roundPoint = box.PointToWorld(near) - boxToRound * round.Radius;
        depth = round.Radius - distance;
        if (flipped)
        {
            normal = boxToRound;
            pointA = boxPoint;
            pointB = roundPoint;
        }
        else
        {
            normal = -boxToRound;
            pointA = roundPoint;
            pointB = boxPoint;
        }
        return true;
    }

    static JVector Lerp(in JVector a, in JVector b, float t) => a + (b - a) * t;

    // The point of the segment nearest to the box [-e, e]. Between the points where the segment
    // crosses a face's plane, its squared distance to the box is one quadratic, whose lowest
    // point is found directly; the nearest of those is the answer.
    static JVector NearestToBox(in JVector from, in JVector to, in JVector e)
    {
        var d = to - from;
        Span<float> cuts = stackalloc float[8];
        int n = 0;
        cuts[n++] = 0f;
        AddCuts(from.X, d.X, e.X, cuts, ref n);
        AddCuts(from.Y, d.Y, e.Y, cuts, ref n);
        AddCuts(from.Z, d.Z, e.Z, cuts, ref n);
        cuts[n++] = 1f;
        cuts[..n].Sort();
        float bestT = 0f, best = float.MaxValue;
        for (int i = 0; i + 1 < n; i++)
        {
            float t0 = cuts[i], t1 = cuts[i + 1];
            if (t1 < t0) continue;
            float mid = (t0 + t1) * 0.5f;
            // Outside a face along an axis, that axis adds (p + d t - face)^2.
            float ab = 0f, bb = 0f;
            Active(from.X, d.X, e.X, mid, ref ab, ref bb);
            Active(from.Y, d.Y, e.Y, mid, ref ab, ref bb);
            Active(from.Z, d.Z, e.Z, mid, ref ab, ref bb);
            float t = bb > 0f ? Math.Clamp(-ab / bb, t0, t1) : t0;
            float f = OutsideSquared(Lerp(from, to, t), e);
            if (f < best)
            {
                best = f;
                bestT = t;
            }
        }
        return Lerp(from, to, bestT);
    }

    static void AddCuts(float p, float d, float e, Span<float> cuts, ref int n)
    {
        if (d == 0f) return;
        float a = (-e - p) / d, b = (e - p) / d;
        if (a > 0f && a < 1f) cuts[n++] = a;
        if (b > 0f && b < 1f) cuts[n++] = b;
    }

    static void Active(float p, float d, float e, float t, ref float ab, ref float bb)
    {
        float x = p + d * t;
        float face = x > e ? e : x < -e ? -e : float.NaN;
        if (float.IsNaN(face)) return;
        ab += (p - face) * d;
        bb += d * d;
    }

    static JVector Clamp(in JVector p, in JVector e) => new(
        MathF.Max(-e.X, MathF.Min(e.X, p.X)), MathF.Max(-e.Y, MathF.Min(e.Y, p.Y)), MathF.Max(-e.Z, MathF.Min(e.Z, p.Z)));

    static float OutsideSquared(in JVector p, in JVector e) => (p - Clamp(p, e)).LengthSquared();

    enum CoreKind : byte { Unknown, Point, Segment, Box }

    /// <summary>A shape's core in world space: a sphere's centre, a capsule's inner segment, a box.</summary>
    readonly struct Core
    {
        public CoreKind Kind { get; init; }
        public JVector Centre { get; init; }
        public JVector Axis { get; init; }
        public float Half { get; init; }
        public float Radius { get; init; }
        public JVector Extents { get; init; }
        // World = Body (Turn · local + Offset) + Position, where Turn is the collider's turn on its body.
        JQuaternion Body { get; init; }
        JVector Position { get; init; }
        JMatrix Turn { get; init; }
        JVector Offset { get; init; }
        bool Turned { get; init; }

        public static Core Of(RigidBodyShape shape, in JQuaternion orientation, in JVector position)
        {
            var inner = shape;
            JVector offset = JVector.Zero;
            JMatrix turn = JMatrix.Identity;
            bool turned = false;
            if (shape is TransformedShape t)
            {
                inner = t.OriginalShape;
                offset = t.Translation;
                turn = t.Transformation;
                turned = true;
            }
            var core = new Core { Body = orientation, Position = position, Turn = turn, Offset = offset, Turned = turned };
            var centre = core.PointToWorld(JVector.Zero);
            return inner switch
            {
                SphereShape s => core with { Kind = CoreKind.Point, Centre = centre, Radius = s.Radius },
                CapsuleShape c => core with
                {
                    Kind = CoreKind.Segment,
                    Centre = centre,
                    Radius = c.Radius,
                    Half = c.Length * 0.5f,
                    Axis = core.DirectionToWorld(JVector.UnitY),
                },
                BoxShape b => core with { Kind = CoreKind.Box, Extents = b.Size * 0.5f },
                _ => core with { Kind = CoreKind.Unknown },
            };
        }

        public JVector PointToWorld(in JVector local) =>
            JVector.Transform((Turned ? JVector.Transform(local, Turn) : local) + Offset, Body) + Position;

        public JVector DirectionToWorld(in JVector local) =>
            JVector.Transform(Turned ? JVector.Transform(local, Turn) : local, Body);

        public JVector ToLocal(in JVector world)
        {
            var inBody = JVector.ConjugatedTransform(world - Position, Body) - Offset;
            return Turned ? JVector.TransposedTransform(inBody, Turn) : inBody;
        }

        public JVector ClosestOnSegment(in JVector p)
        {
            float along = JVector.Dot(p - Centre, Axis);
            along = along < -Half ? -Half : along > Half ? Half : along;
            return Centre + Axis * along;
        }
    }
}
