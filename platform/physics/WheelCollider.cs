using System.Numerics;

namespace Airstair.Platform;

/// <summary>
/// A wheel of the nearest <see cref="PhysicsBody"/> above it, as a ray from the object's position
/// straight down the body: a spring and damper hold the body up, the motor torque pushes along the
/// wheel's heading, the brake torque and the tyre's side grip hold it back, all limited by the grip
/// the spring's load gives. The world applies it before every step; the visible wheel reads
/// <see cref="GetWorldPose"/>.
/// </summary>
public sealed class WheelCollider : Component
{
    const float Grip = 1.2f;
    PhysicsBody? body;
    PhysicsWorld? world;
    float compression, spin;

    public float Radius { get; set; } = 0.4f;
    /// <summary>Travel of the spring, from fully compressed to hanging free.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;
    public float Spring { get; set; } = 5000f;
    public float Damper { get; set; } = 400f;
    /// <summary>Newton metres along the heading (negative backwards).</summary>
    public float MotorTorque { get; set; }
    /// <summary>Newton metres against the rolling, whichever way the wheel turns.</summary>
    public float BrakeTorque { get; set; }
    /// <summary>Degrees about the body's up axis, positive to the right.</summary>
    public float SteerAngle { get; set; }

    public bool IsGrounded { get; private set; }
    /// <summary>The spring's length now, from the mount point to the wheel's centre.</summary>
    public float SuspensionLength { get; private set; }
    /// <summary>Rolling speed at the rim, units per second.</summary>
    public float RimSpeed { get; private set; }

    protected internal override void OnEnable()
    {
        world = Engine.PhysicsWorld;
        world.Add(this);
        SuspensionLength = SuspensionDistance;
    }

    protected internal override void OnDisable()
    {
        world?.Remove(this);
        world = null;
    }

    PhysicsBody? Body
    {
        get
        {
            if (!body.IsAlive())
                for (var t = Transform; t != null && !body.IsAlive(); t = t.Parent) body = t.Object.GetComponent<PhysicsBody>();
            return body.IsAlive() ? body : null;
        }
    }

    /// <summary>The wheel's centre and turn: down its spring, steered, rolled by how far it has turned.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var frame = Body?.Transform ?? Transform;
        var up = frame.Up;
        position = Transform.Position - up * SuspensionLength;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathF.PI / 180f);
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitX, spin);
        rotation = frame.Rotation * steer * roll;
    }

    internal void Apply(float dt)
    {
        var rb = Body;
        if (rb == null || rb.IsKinematic || !IsActiveAndEnabled || !(dt > 0f)) return;
        var frame = rb.Transform;
        var up = frame.Up;
        var mount = Transform.Position;
        float reach = SuspensionDistance + Radius;
        IsGrounded = world!.Raycast(mount, -up, reach, out var hit, rb);
        if (!IsGrounded)
        {
            SuspensionLength = SuspensionDistance;
            compression = 0f;
            // A free wheel spins down slowly.
            RimSpeed *= 0.98f;
            spin += RimSpeed / Radius * dt;
            return;
        }
        SuspensionLength = MathF.Max(0f, hit.Distance - Radius);
        float newCompression = SuspensionDistance - SuspensionLength;
        float load = MathF.Max(0f, Spring * newCompression + Damper * (newCompression - compression) / dt);
        compression = newCompression;
        rb.AddImpulseAtPosition(up * (load * dt), hit.Point);

        // The tyre: a heading in the ground's plane and the side across it.
        var normal = hit.Normal.LengthSquared() > 1e-6f ? Vector3.Normalize(hit.Normal) : up;
        var heading = Vector3.Transform(Vector3.UnitZ,
            frame.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathF.PI / 180f));
        heading -= normal * Vector3.Dot(heading, normal);
        if (heading.LengthSquared() < 1e-6f) return;
        heading = Vector3.Normalize(heading);
        var across = Vector3.Cross(normal, heading);
        var v = rb.GetPointVelocity(hit.Point);
        float forwardSpeed = Vector3.Dot(v, heading), sideSpeed = Vector3.Dot(v, across);
        // The share of the body this wheel stops within one step, if grip allows.
        float share = rb.Mass * 0.25f / dt;
        float push = MotorTorque / Radius;
        float brake = BrakeTorque / Radius;
        float stop = MathF.Min(brake, MathF.Abs(forwardSpeed) * share) * -MathF.Sign(forwardSpeed);
        float side = -sideSpeed * share;
        var tyre = heading * (push + stop) + across * side;
        float limit = Grip * load;
        if (tyre.Length() > limit) tyre *= limit / tyre.Length();
        // Pushed at the mount, above the contact, so hard turns lean the body instead of rolling it over.
        rb.AddImpulseAtPosition(tyre * dt, mount);
        RimSpeed = brake > 0f && MathF.Abs(forwardSpeed) * share <= brake ? 0f : forwardSpeed;
        spin += RimSpeed / Radius * dt;
    }
}
