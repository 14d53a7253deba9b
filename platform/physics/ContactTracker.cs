using System.Numerics;
using Jitter2.Dynamics;

namespace Airstair.Platform;

/// <summary>
/// Keeps the set of touching collider pairs from one step to the next and calls the enter and exit
/// hooks for the pairs that changed. A pair that is no longer found, for any reason (apart,
/// disabled, destroyed), exits once.
/// </summary>
internal sealed class ContactTracker(PhysicsWorld world)
{
    readonly Dictionary<long, ColliderPair> pairs = new();
    readonly List<ColliderPair> exits = new();
    readonly List<ColliderPair> enters = new();
    readonly OverlapScanner scanner = new();
    int step;

    /// <summary>Collects what touches after a step and calls the hooks.</summary>
    /// <param name="solved">Whether the library stepped, so that its solver may hold contacts.</param>
    public void Update(IReadOnlyList<PhysicsBody> bodies, IReadOnlyList<Collider> colliders, bool solved)
    {
        step++;
        scanner.MarkMoved(colliders);
        KeepStillPairs();
        if (solved) CollectSolverContacts(bodies);
        scanner.Scan(colliders, this);
        Dispatch();
    }

    /// <summary>Records that two colliders touch in this step; the normal points from b towards a.</summary>
    public void Touch(Collider a, Collider b, bool trigger, bool scanned, Vector3 point, Vector3 normalTowardsA)
    {
        if (b.Serial < a.Serial)
        {
            (a, b) = (b, a);
            normalTowardsA = -normalTowardsA;
        }
        long key = ColliderPair.KeyOf(a, b, trigger);
        if (!pairs.TryGetValue(key, out var pair))
        {
            pair = new ColliderPair(a, b, trigger);
            pairs.Add(key, pair);
        }
        pair.Seen = step;
        pair.Scanned = scanned;
        pair.Point = point;
        pair.Normal = normalTowardsA;
    }

    // Pairs found by our own test whose colliders both stood still are still touching.
    void KeepStillPairs()
    {
        foreach (var pair in pairs.Values)
        {
            if (!pair.Scanned || pair.Seen != step - 1) continue;
            var a = pair.First;
            var b = pair.Second;
            if (a.Moved || b.Moved || a.Shape == null || b.Shape == null) continue;
            if (!OverlapScanner.IsOurs(a, b) || (a.IsTrigger || b.IsTrigger) != pair.Trigger) continue;
            pair.Seen = step;
        }
    }

    void CollectSolverContacts(IReadOnlyList<PhysicsBody> bodies)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i].Body;
            if (body == null || body.MotionType != MotionType.Dynamic) continue;
            foreach (var arbiter in body.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                uint live = data.UsageMask & ContactData.MaskContactAll;
                if (live == 0) continue;
                var a = world.ColliderOf(data.Key.Key1);
                var b = world.ColliderOf(data.Key.Key2);
                if (a == null || b == null || a.IsTrigger || b.IsTrigger) continue;
                var c = (live & ContactData.MaskContact0) != 0 ? data.Contact0
                    : (live & ContactData.MaskContact1) != 0 ? data.Contact1
                    : (live & ContactData.MaskContact2) != 0 ? data.Contact2
                    : data.Contact3;
                Vector3 point = arbiter.Body1.Position + c.RelativePosition1;
                // The solver's normal points from its first body towards its second.
                Vector3 normal = c.Normal;
                if (a.Host != arbiter.Body2) normal = -normal;
                Touch(a, b, trigger: false, scanned: false, point, normal);
            }
        }
    }

    void Dispatch()
    {
        exits.Clear();
        enters.Clear();
        foreach (var (key, pair) in pairs)
        {
            if (pair.Seen != step) exits.Add(pair);
            else if (!pair.Entered) enters.Add(pair);
        }
        if (exits.Count == 0 && enters.Count == 0) return;
        foreach (var pair in exits) pairs.Remove(ColliderPair.KeyOf(pair.First, pair.Second, pair.Trigger));
        // Hash order is not stable between runs; registration order is.
        exits.Sort(ByKey);
        enters.Sort(ByKey);

        foreach (var pair in exits)
            if (pair.Entered) Call(pair, enter: false);
        foreach (var pair in enters)
        {
            // A hook earlier in this round may have switched a collider off.
            if (pair.First.World == null || pair.Second.World == null)
            {
                pairs.Remove(ColliderPair.KeyOf(pair.First, pair.Second, pair.Trigger));
                continue;
            }
            pair.Entered = true;
            pair.FirstBody = pair.First.Owner?.Object;
            pair.SecondBody = pair.Second.Owner?.Object;
            Call(pair, enter: true);
        }
    }

    static int ByKey(ColliderPair x, ColliderPair y) =>
        ColliderPair.KeyOf(x.First, x.Second, x.Trigger).CompareTo(ColliderPair.KeyOf(y.First, y.Second, y.Trigger));

    static void Call(ColliderPair pair, bool enter)
    {
        var a = pair.First;
        var b = pair.Second;
        Deliver(a.Object, pair.FirstBody, pair, other: b, pair.Normal, enter);
        Deliver(b.Object, pair.SecondBody, pair, other: a, -pair.Normal, enter);
    }

    static void Deliver(SceneObject own, SceneObject? body, ColliderPair pair, Collider other, Vector3 normal, bool enter)
    {
        Action<Component> hook = pair.Trigger
            ? enter ? c => c.OnTriggerEnter(other) : c => c.OnTriggerExit(other)
            : enter ? c => c.OnContactEnter(new Contact(other, pair.Point, normal)) : c => c.OnContactExit(new Contact(other, pair.Point, normal));
        DeliverTo(own, hook);
        if (body != null && body != own) DeliverTo(body, hook);
    }

    static void DeliverTo(SceneObject o, Action<Component> hook)
    {
        if (!o.IsAlive) return;
        foreach (var c in o.Components.ToArray())
            if (c.IsActiveAndEnabled) Engine.Call(c, hook);
    }
}
