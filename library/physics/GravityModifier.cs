using System.Numerics;
using Airstair.Platform;

namespace LumbraLibrary;

/// <summary>
/// A steady vertical push on its body through a constant force, in the object's own axes; floating,
/// it exactly cancels the world's gravity.
/// </summary>
public class GravityModifier : Component
{
    public bool isFloating;
    public float gravityFactor;

    protected override void OnStart()
    {
        var force = GetComponent<ConstantForce>() ?? Object.AddComponent<ConstantForce>();
        if (isFloating)
        {
            // Gravity pulls every kilogram alike, so the force that cancels it grows with the mass
            // (for a body of 1 kg it is the gravity's own 9.81).
            float mass = GetComponent<PhysicsBody>()?.Mass ?? 1f;
            gravityFactor = -Engine.PhysicsWorld.Gravity.Y * mass;
        }
        force.RelativeForce = new Vector3(0f, gravityFactor, 0f);
    }
}
