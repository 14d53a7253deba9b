using Airstair.Platform;

namespace Airstair.Game;

/// <summary>
/// Holding the pointer climbs, releasing rests. A stand-in until the session flow owns the tap
/// zone and its release guard.
/// </summary>
public sealed class ClimbInputBinding : Component
{
    public Player player = null!;

    protected override void OnUpdate()
    {
        if (Input.PointerHeld && !player.isClimbing) player.StartClimbingStair();
        else if (!Input.PointerHeld && player.isClimbing) player.StopClimbingStair();
    }
}
