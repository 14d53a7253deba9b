namespace Airstair.Platform;

// The rigid-body world is made on first use, so scenes without bodies never step one.
public sealed partial class Engine
{
    PhysicsWorld? physicsWorld;

    /// <summary>This engine's rigid-body world; the first use makes it and hooks it into the frame.</summary>
    public PhysicsWorld PhysicsWorld
    {
        get
        {
            if (physicsWorld != null) return physicsWorld;
            physicsWorld = new PhysicsWorld();
            if (Physics != null) Log.Warning($"The physics world replaces {Physics.GetType().Name}.");
            Physics = physicsWorld;
            return physicsWorld;
        }
    }
}
