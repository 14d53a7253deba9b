using System.Numerics;

namespace Airstair.Platform;

/// <summary>Two colliders found touching; <see cref="First"/> is the one registered first.</summary>
internal sealed class ColliderPair(Collider first, Collider second, bool trigger)
{
    public Collider First { get; } = first;
    public Collider Second { get; } = second;
    public bool Trigger { get; } = trigger;

    /// <summary>The last step that found the pair touching.</summary>
    public int Seen { get; set; }

    /// <summary>Found by our own overlap test rather than the solver's contacts.</summary>
    public bool Scanned { get; set; }

    public bool Entered { get; set; }
    public Vector3 Point { get; set; }

    /// <summary>Unit direction from <see cref="Second"/> towards <see cref="First"/>.</summary>
    public Vector3 Normal { get; set; }

    // Who heard the enter hooks, so the exit hooks reach the same objects even after a collider moved to another body.
    public SceneObject? FirstBody { get; set; }
    public SceneObject? SecondBody { get; set; }

    /// <summary>A trigger pair and a contact pair of the same colliders are different pairs.</summary>
    public static long KeyOf(Collider a, Collider b, bool trigger)
    {
        long lo = Math.Min(a.Serial, b.Serial), hi = Math.Max(a.Serial, b.Serial);
        return (lo << 32) | (hi << 1) | (trigger ? 1L : 0L);
    }
}
