/*
 * Eases the panel every frame towards the stair's current height, step height times level count,
 * at x and z 0.
 */
using System.Numerics;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>Moves a meter panel up with the stair.</summary>
public sealed class PanelMeters : Component
{
    public float speedUp = 10f;
    public StairManager stairManager = null!;

    protected override void OnUpdate()
    {
        var target = new Vector3(0, stairManager.stepUp * stairManager.nbrLevel, 0);
        // Capped because Lerp would overshoot: 0.2 s at speed 10 gives 2.
        Transform.Position = Vector3.Lerp(Transform.Position, target, MathF.Min(Clock.DeltaTime * speedUp, 1f));
    }
}
