namespace Airstair.Platform;

/// <summary>The rigid-body world the engine steps at the fixed step.</summary>
public interface IPhysicsWorld
{
    /// <summary>Advances the world by one fixed step and runs the contact callbacks it found.</summary>
    void Step(float fixedDelta);

    /// <summary>Forgets the bodies of destroyed objects.</summary>
    void RemoveDestroyed();
}
