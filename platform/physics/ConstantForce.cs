using System.Numerics;

namespace Airstair.Platform;

/// <summary>Pushes the object's <see cref="PhysicsBody"/> with a steady force, every physics step while enabled.</summary>
public sealed class ConstantForce : Component
{
    PhysicsBody? body;
    PhysicsWorld? world;

    /// <summary>Force in world axes.</summary>
    public Vector3 Force { get; set; }

    /// <summary>Force in the object's own axes, turning with it.</summary>
    public Vector3 RelativeForce { get; set; }

    protected internal override void OnEnable()
    {
        world = Engine.PhysicsWorld;
        world.Add(this);
    }

    protected internal override void OnDisable()
    {
        world?.Remove(this);
        world = null;
    }

    internal void Apply()
    {
        if (!body.IsAlive()) body = GetComponent<PhysicsBody>();
        if (body == null) return;
        var f = Force + Vector3.Transform(RelativeForce, Transform.Rotation);
        if (f != Vector3.Zero) body.AddForce(f);
    }
}
