using Airstair.Platform;
using LumbraLibrary;

namespace Airstair.Game;

/// <summary>Debug keys: S collapses the stair, T bursts the climber.</summary>
public sealed class DebugManager : MonoSingleton<DebugManager>
{
    public StairManager stairManager = null!;

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.T)) Log.Info("The climber's burst into balls is not there yet.");
        if (Input.GetKeyDown(Key.S)) stairManager.DestroyStairs();
    }
}
