using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Airstair.Platform;

/// <summary>
/// Makes its object a moving body. A dynamic body is moved by the world and writes its pose to the
/// transform after every step; a kinematic one follows its transform (tweens move it) and pushes
/// dynamic bodies on its way. Colliders on the object and its children belong to it.
/// </summary>
public sealed class PhysicsBody : Component
{
    bool isKinematic;
    bool useGravity = true;
    float mass = 1f;
    Vector3 velocity, angularVelocity;

    // Kinematic: the transform pose the body last headed for. Dynamic: what was last written back.
    Vector3 targetPosition;
    Quaternion targetRotation = Quaternion.Identity;
    Vector3 writtenLocalPosition;
    Quaternion writtenLocalRotation = Quaternion.Identity;
    JVector writtenPosition;
    JQuaternion writtenOrientation;
    bool moving;

    internal JBody? Body { get; private set; }
    internal PhysicsWorld? World { get; private set; }
    internal List<Collider> Attached { get; } = new();

    /// <summary>Follows the transform instead of forces; may change at any time.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Body != null) ApplyMotionType();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body != null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>Mass in kilograms; the inertia follows the colliders' shapes.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning($"PhysicsBody on '{Name}' cannot take mass {value}; it keeps {mass}.");
                return;
            }
            mass = value;
            RefreshMass();
        }
    }

    /// <summary>World velocity in units per second. Setting it on a kinematic body has no effect.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Velocity : velocity;
        set
        {
            if (!Finite(value, "velocity")) return;
            velocity = value;
            if (Body != null && !isKinematic) Body.Velocity = value;
        }
    }

    /// <summary>World angular velocity in radians per second. Setting it on a kinematic body has no effect.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity : angularVelocity;
        set
        {
            if (!Finite(value, "angular velocity")) return;
            angularVelocity = value;
            if (Body != null && !isKinematic) Body.AngularVelocity = value;
        }
    }

    /// <summary>A world force acting during the next step only; ignored by kinematic or disabled bodies.</summary>
    public void AddForce(Vector3 force)
    {
        if (Body == null || isKinematic || !Finite(force, "force")) return;
        JVector f = force;
        Body.AddForce(f);
    }

    /// <summary>A world force at a world point for the next step only: it pushes and turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position)
    {
        if (Body == null || isKinematic || !Finite(force, "force") || !Finite(position, "position")) return;
        JVector f = force, p = position;
        Body.AddForce(f, p);
    }

    /// <summary>
    /// A world impulse at a world point, changing the velocity at once (a force waits for the next
    /// step, which makes forces that answer the velocity overshoot).
    /// </summary>
    public void AddImpulseAtPosition(Vector3 impulse, Vector3 position)
    {
        if (Body == null || isKinematic || !Finite(impulse, "impulse") || !Finite(position, "position")) return;
        JVector i = impulse, p = position;
        Body.ApplyImpulse(i, p);
    }

    /// <summary>World velocity of the body's material at a world point (its spin included).</summary>
    public Vector3 GetPointVelocity(Vector3 position)
    {
        if (Body == null) return velocity;
        Vector3 centre = Body.Position;
        return (Vector3)Body.Velocity + Vector3.Cross(Body.AngularVelocity, position - centre);
    }

    /// <summary>
    /// A world torque acting during the next step only, so one call turns the body like a short
    /// push; call it every step for a lasting torque. Ignored by kinematic or disabled bodies.
    /// </summary>
    public void AddTorque(Vector3 torque)
    {
        if (Body == null || isKinematic || !Finite(torque, "torque")) return;
        Body.Torque += (JVector)torque;
        Body.SetActivationState(true);
    }

    protected internal override void OnEnable() => Engine.PhysicsWorld.Add(this);
    protected internal override void OnDisable() => World?.Remove(this);

    internal void CreateBody(PhysicsWorld world)
    {
        World = world;
        var body = world.Jitter.CreateRigidBody();
        Body = body;
        body.Tag = this;
        body.Position = Transform.Position;
        body.Orientation = Transform.Rotation;
        body.AffectedByGravity = useGravity;
        RefreshMass();
        ApplyMotionType();
        if (!isKinematic)
        {
            body.Velocity = velocity;
            body.AngularVelocity = angularVelocity;
        }
    }

    internal void ForgetBody()
    {
        if (Body != null)
        {
            velocity = Body.Velocity;
            angularVelocity = Body.AngularVelocity;
        }
        Body = null;
        World = null;
    }

    internal void RefreshMass()
    {
        if (Body == null) return;
        try { Body.SetMassInertia(mass); }
        catch (ArgumentException e) { Log.Warning($"PhysicsBody on '{Name}': {e.Message}"); }
    }

    void ApplyMotionType()
    {
        var body = Body!;
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // Either way the body starts from the transform, at rest, and waits for the next step.
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        if ((Vector3)body.Position != Transform.Position) body.Position = Transform.Position;
        if ((Quaternion)body.Orientation != Transform.Rotation) body.Orientation = Transform.Rotation;
        targetPosition = Transform.Position;
        targetRotation = Transform.Rotation;
        moving = false;
        RecordWritten();
        if (!isKinematic) body.SetActivationState(true);
        World?.OnMotionChanged(this);
    }

    /// <summary>Before a step: a kinematic body heads for its transform; a dynamic one moved by hand jumps there.</summary>
    internal void PushPose(float dt)
    {
        var body = Body!;
        var t = Transform;
        if (isKinematic)
        {
            var position = t.Position;
            var rotation = t.Rotation;
            if (position == targetPosition && rotation == targetRotation)
            {
                if (moving)
                {
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                    moving = false;
                }
                return;
            }
            targetPosition = position;
            targetRotation = rotation;
            body.Velocity = (position - (Vector3)body.Position) / dt;
            body.AngularVelocity = PhysicsMath.AngularVelocity(body.Orientation, rotation, dt);
            moving = true;
        }
        else if (t.LocalPosition != writtenLocalPosition || t.LocalRotation != writtenLocalRotation)
        {
            body.Position = t.Position;
            body.Orientation = t.Rotation;
            RecordWritten();
        }
    }

    /// <summary>A step without the library: a kinematic body heading for its transform arrives there.</summary>
    internal void MoveToTarget()
    {
        if (!isKinematic || !moving) return;
        var body = Body!;
        body.Position = targetPosition;
        body.Orientation = targetRotation;
    }

    /// <summary>
    /// Spin limit of a dynamic body, radians per second. Without one a large torque on a light body
    /// spins it fast enough to fling whatever it touches out of the scene.
    /// </summary>
    public float MaxAngularVelocity { get; set; } = 7f;

    /// <summary>After a step: a dynamic body's pose goes to its transform.</summary>
    internal void PullPose()
    {
        var body = Body!;
        if (!isKinematic)
        {
            var spin = (Vector3)body.AngularVelocity;
            float max = MaxAngularVelocity;
            if (spin.LengthSquared() > max * max) body.AngularVelocity = Vector3.Normalize(spin) * max;
        }
        if (isKinematic || (body.Position == writtenPosition && body.Orientation == writtenOrientation)) return;
        Transform.Position = body.Position;
        Transform.Rotation = body.Orientation;
        RecordWritten();
    }

    void RecordWritten()
    {
        writtenLocalPosition = Transform.LocalPosition;
        writtenLocalRotation = Transform.LocalRotation;
        writtenPosition = Body!.Position;
        writtenOrientation = Body.Orientation;
    }

    bool Finite(Vector3 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) return true;
        Log.Warning($"PhysicsBody on '{Name}' ignores {what} {v}.");
        return false;
    }
}
