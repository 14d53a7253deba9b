using System.Numerics;
using Airstair.Platform;

namespace Airstair.Prototypes;

/// <summary>What a distance past either end of a path means.</summary>
public enum EndOfPathInstruction { Loop, Stop }

/// <summary>
/// A smooth path through anchor points (in the object's own space): a Catmull-Rom curve, sampled
/// into short straight pieces once the anchors are set, open or closed. It answers the closest
/// point and distance along it, and the position and rotation at a distance.
/// </summary>
public sealed class PathCreator : Component
{
    const int SamplesPerSegment = 16;
    readonly List<Vector3> points = new();
    readonly List<float> lengths = new();
    Vector3[] anchors = [];
    bool closed;

    public IReadOnlyList<Vector3> Anchors => anchors;
    public bool IsClosed => closed;
    public float Length => lengths.Count > 0 ? lengths[^1] : 0f;

    public void SetAnchors(IEnumerable<Vector3> localAnchors, bool isClosed)
    {
        anchors = localAnchors.ToArray();
        closed = isClosed && anchors.Length > 2;
        Sample();
    }

    void Sample()
    {
        points.Clear();
        lengths.Clear();
        int n = anchors.Length;
        if (n == 0) return;
        int segments = closed ? n : n - 1;
        points.Add(anchors[0]);
        for (int s = 0; s < segments; s++)
        {
            var p0 = Anchor(s - 1);
            var p1 = Anchor(s);
            var p2 = Anchor(s + 1);
            var p3 = Anchor(s + 2);
            for (int i = 1; i <= SamplesPerSegment; i++)
                points.Add(CatmullRom(p0, p1, p2, p3, i / (float)SamplesPerSegment));
        }
        lengths.Add(0f);
        for (int i = 1; i < points.Count; i++) lengths.Add(lengths[i - 1] + Vector3.Distance(points[i - 1], points[i]));
    }

    // Open ends repeat their last anchor, so the curve starts and ends on them.
    Vector3 Anchor(int i)
    {
        int n = anchors.Length;
        return closed ? anchors[((i % n) + n) % n] : anchors[Math.Clamp(i, 0, n - 1)];
    }

    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>The point of the path nearest to a world position.</summary>
    public Vector3 GetClosestPointOnPath(Vector3 worldPosition) =>
        points.Count == 0 ? Transform.Position : Transform.TransformPoint(Closest(worldPosition).Point);

    /// <summary>How far along the path its point nearest to a world position lies.</summary>
    public float GetClosestDistanceAlongPath(Vector3 worldPosition) => points.Count == 0 ? 0f : Closest(worldPosition).Distance;

    (Vector3 Point, float Distance) Closest(Vector3 worldPosition)
    {
        var local = Transform.InverseTransformPoint(worldPosition);
        if (points.Count == 1) return (points[0], 0f);
        var best = (Point: points[0], Distance: 0f);
        float bestSq = float.MaxValue;
        for (int i = 1; i < points.Count; i++)
        {
            var a = points[i - 1];
            var ab = points[i] - a;
            float lengthSq = ab.LengthSquared();
            float t = lengthSq > 0f ? Math.Clamp(Vector3.Dot(local - a, ab) / lengthSq, 0f, 1f) : 0f;
            var p = a + ab * t;
            float dSq = Vector3.DistanceSquared(p, local);
            if (dSq < bestSq)
            {
                bestSq = dSq;
                best = (p, lengths[i - 1] + (lengths[i] - lengths[i - 1]) * t);
            }
        }
        return best;
    }

    /// <summary>A distance folded onto the path: looping wraps it round, stopping holds it at the ends.</summary>
    public float Wrap(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        float length = Length;
        if (!(length > 0f) || !float.IsFinite(distance)) return 0f;
        if (end == EndOfPathInstruction.Stop) return Math.Clamp(distance, 0f, length);
        float d = distance % length;
        return d < 0f ? d + length : d;
    }

    public Vector3 GetPointAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        points.Count == 0 ? Transform.Position : Transform.TransformPoint(Locate(Wrap(distance, end)).Point);

    /// <summary>Facing along the path at a distance, its up axis towards the path object's up.</summary>
    public Quaternion GetRotationAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        if (points.Count < 2) return Transform.Rotation;
        var (_, i) = Locate(Wrap(distance, end));
        var direction = Vector3.TransformNormal(points[i] - points[i - 1], Transform.LocalToWorld);
        return Look.Rotation(direction, Transform.Up);
    }

    (Vector3 Point, int Segment) Locate(float distance)
    {
        if (points.Count < 2) return (points[0], 0);
        int i = lengths.BinarySearch(distance);
        if (i < 0) i = ~i;
        i = Math.Clamp(i, 1, points.Count - 1);
        float span = lengths[i] - lengths[i - 1];
        float t = span > 0f ? (distance - lengths[i - 1]) / span : 0f;
        return (Vector3.Lerp(points[i - 1], points[i], t), i);
    }

    /// <summary>The sampled curve in world space, for drawing.</summary>
    public IEnumerable<Vector3> WorldPoints()
    {
        foreach (var p in points) yield return Transform.TransformPoint(p);
    }
}
