using Airstair.Platform;
using LumbraLibrary;

namespace Airstair.Game;

/// <summary>Debug keys: S collapses the stair, T bursts the climber.</summary>
public sealed class DebugManager : MonoSingleton<DebugManager>
{
    public StairManager stairManager = null!;
    public PlayerSkin? playerSkin;

    protected override void OnUpdate()
    {
        if (Input.WentDown(Key.T)) playerSkin?.TransformPlayerToBall();
        if (Input.WentDown(Key.S)) stairManager.DestroyStairs();
    }
}
