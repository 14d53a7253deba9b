using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Airstair.Platform;

/// <summary>
/// The rigid-body world of one engine (Jitter2 underneath). Bodies, colliders and constant forces
/// register themselves while enabled. Each fixed step: transforms go in (kinematic bodies head for
/// theirs, static colliders follow theirs), the world steps, dynamic poses come out, then the
/// contact and trigger hooks run for the pairs that began or stopped touching.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsWorld
{
    readonly World world = new();
    readonly List<PhysicsBody> bodies = new();
    readonly List<Collider> colliders = new();
    readonly List<ConstantForce> forces = new();
    readonly List<Collider> unsettled = new();
    readonly Dictionary<ulong, Collider> byShape = new();
    readonly ContactTracker contacts;
    int nextSerial;

    internal PhysicsWorld()
    {
        world.Gravity = new JVector(0f, -9.81f, 0f);
        // The library wants steps of at most 1/60 s; the engine's fixed step is 0.02 s.
        world.SubstepCount = 2;
        world.BroadPhaseFilter = new SolidPairFilter(this);
        contacts = new ContactTracker(this);
    }

    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    internal World Jitter => world;

    // The engine's frame timing while it measures.
    internal FrameTimes? Timing { get; set; }

    /// <summary>Bodies in the simulation: one per enabled rigid body and one per static collider.</summary>
    public int BodyCount => world.RigidBodies.Count;

    public void Step(float fixedDelta)
    {
        if (!(fixedDelta > 0f) || !float.IsFinite(fixedDelta)) return;
        Settle();
        foreach (var rb in bodies) rb.PushPose(fixedDelta);
        foreach (var c in colliders) if (c.Owner == null) FollowTransform(c);
        foreach (var f in forces) f.Apply();
        foreach (var w in wheels) w.Apply(fixedDelta);
        if (!AnyDynamic())
        {
            // With nothing to push, the library's step would only carry the kinematic bodies to
            // their poses, and its pass over every possible pair costs more than the rest of the
            // frame; they are put there directly.
            foreach (var rb in bodies) rb.MoveToTarget();
            Timing?.Mark(FramePart.PhysicsStep);
            contacts.Update(bodies, colliders, solved: false);
            return;
        }
        try
        {
            world.Step(fixedDelta, multiThread: false);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Error($"Physics step failed: {e.Message}");
            return;
        }
        foreach (var rb in bodies) rb.PullPose();
        Timing?.Mark(FramePart.PhysicsStep);
        contacts.Update(bodies, colliders, solved: true);
    }

    bool AnyDynamic()
    {
        for (int i = 0; i < bodies.Count; i++)
            if (!bodies[i].IsKinematic) return true;
        return false;
    }

    public void RemoveDestroyed()
    {
        for (int i = colliders.Count - 1; i >= 0; i--)
            if (!colliders[i].IsAlive) Remove(colliders[i]);
        for (int i = bodies.Count - 1; i >= 0; i--)
            if (!bodies[i].IsAlive) Remove(bodies[i]);
        forces.RemoveAll(static f => !f.IsAlive);
        wheels.RemoveAll(static w => !w.IsAlive);
    }

    internal Collider? ColliderOf(Shape shape) => ColliderOf(shape.ShapeId);
    internal Collider? ColliderOf(ulong shapeId) => byShape.GetValueOrDefault(shapeId);

    internal void Add(PhysicsBody rb)
    {
        if (rb.Body != null) return;
        rb.CreateBody(this);
        bodies.Add(rb);
        // Colliders below it that belonged to no body, or to one further up, move onto it.
        foreach (var c in rb.Object.GetComponentsInChildren<Collider>())
            if (c.World == this) MarkUnsettled(c);
    }

    internal void Remove(PhysicsBody rb)
    {
        if (rb.Body == null || !bodies.Remove(rb)) return;
        foreach (var c in rb.Attached.ToArray())
        {
            Detach(c);
            MarkUnsettled(c);
        }
        var body = rb.Body;
        rb.ForgetBody();
        world.Remove(body);
    }

    internal void Add(Collider c)
    {
        if (c.World == this) return;
        if (c.Serial == 0) c.Serial = ++nextSerial;
        c.World = this;
        colliders.Add(c);
        MarkUnsettled(c);
    }

    internal void Remove(Collider c)
    {
        if (c.World != this) return;
        Detach(c);
        colliders.Remove(c);
        unsettled.Remove(c);
        c.Unsettled = false;
        c.World = null;
    }

    internal void Reshape(Collider c)
    {
        if (c.World != this) return;
        Detach(c);
        MarkUnsettled(c);
    }

    internal void Add(ConstantForce f)
    {
        if (!forces.Contains(f)) forces.Add(f);
    }

    internal void Remove(ConstantForce f) => forces.Remove(f);

    internal void OnMotionChanged(PhysicsBody rb)
    {
        foreach (var c in rb.Attached) c.Moved = true;
    }

    internal void OnTriggerChanged(Collider c)
    {
        c.Moved = true;
        if (c.Owner?.Body is { } body && !c.Owner.IsKinematic) body.SetActivationState(true);
    }

    void MarkUnsettled(Collider c)
    {
        if (c.Unsettled) return;
        c.Unsettled = true;
        unsettled.Add(c);
    }

    // Shapes are (re)built once per step, after a frame's worth of enabling and parenting.
    void Settle()
    {
        if (unsettled.Count == 0) return;
        var touched = new HashSet<PhysicsBody>();
        foreach (var c in unsettled)
        {
            c.Unsettled = false;
            if (c.World != this) continue;
            var owner = FindOwner(c);
            if (c.Shape != null && owner == c.Owner) continue;
            if (c.Owner != null) touched.Add(c.Owner);
            Detach(c, refreshMass: false);
            Attach(c, owner);
            if (owner != null) touched.Add(owner);
        }
        unsettled.Clear();
        foreach (var rb in touched) rb.RefreshMass();
    }

    static PhysicsBody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            foreach (var comp in t.Object.Components)
                if (comp is PhysicsBody { Body: not null } rb) return rb;
        return null;
    }

    void Attach(Collider c, PhysicsBody? owner)
    {
        var frame = owner?.Transform ?? c.Transform;
        RigidBodyShape shape;
        try { shape = c.CreateShape(frame); }
        catch (ArgumentException e)
        {
            Log.Warning($"{c.GetType().Name} on '{c.Name}' has no usable shape: {e.Message}");
            return;
        }
        if (owner != null)
        {
            owner.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Attached.Add(c);
            c.Host = owner.Body;
        }
        else
        {
            var host = world.CreateRigidBody();
            host.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.StaticPosition = c.Transform.Position;
            c.StaticRotation = c.Transform.Rotation;
            host.Position = c.StaticPosition;
            host.Orientation = c.StaticRotation;
            host.MotionType = MotionType.Static;
            c.Host = host;
        }
        c.Owner = owner;
        c.Shape = shape;
        c.Moved = true;
        byShape[shape.ShapeId] = c;
    }

    void Detach(Collider c, bool refreshMass = true)
    {
        if (c.Shape == null) return;
        byShape.Remove(c.Shape.ShapeId);
        if (c.Owner != null)
        {
            if (c.Owner.Body != null && c.Shape.RigidBody == c.Owner.Body)
            {
                c.Owner.Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
                if (refreshMass) c.Owner.RefreshMass();
            }
            c.Owner.Attached.Remove(c);
        }
        else if (c.Host != null)
        {
            world.Remove(c.Host);
        }
        c.Shape = null;
        c.Host = null;
        c.Owner = null;
    }

    // A static collider moved by a tween or by hand.
    static void FollowTransform(Collider c)
    {
        if (c.Host == null) return;
        var t = c.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        if (position == c.StaticPosition && rotation == c.StaticRotation) return;
        c.StaticPosition = position;
        c.StaticRotation = rotation;
        c.Host.Position = position;
        c.Host.Orientation = rotation;
    }
}
