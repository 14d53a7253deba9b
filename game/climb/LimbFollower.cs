using Airstair.Platform;

namespace Airstair.Game;

/// <summary>Swings with a limb of the figure, so clothing on that limb (a sleeve, a shoe) stays on it.</summary>
public sealed class LimbFollower : Component
{
    public Transform limb = null!;

    protected override void OnAfterUpdate()
    {
        if (limb.IsAlive()) Transform.LocalRotation = limb.LocalRotation;
    }
}
