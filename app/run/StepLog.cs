using System.Globalization;
using Airstair.Game;
using Airstair.Platform;

namespace Airstair.App;

/// <summary>
/// Logs "step N money M" after each climbed step, for runs watched from outside. It looks late in
/// the frame, when the step's money has been stored and flushed, so a printed amount is on disk.
/// </summary>
public sealed class StepLog : Component
{
    StairManager? stairs;
    int logged;

    public static void Attach() => new SceneObject("StepLog").AddComponent<StepLog>();

    protected override void OnCreate() => Object.KeepAcrossLoads();

    protected override void OnLateUpdate()
    {
        // An earlier run in the same process (the app tests) leaves its scene singletons behind;
        // only this engine's game scene counts, and the boot scene has none.
        var current = GameManager.HasInstance && GameManager.Instance!.Object.Engine == Engine ? GameManager.Instance.stairManager : null;
        if (current != stairs)
        {
            // A new scene starts its own count.
            stairs = current;
            logged = 0;
        }
        if (stairs == null || stairs.nbrLevel == logged || !ProgressManager.HasInstance) return;
        logged = stairs.nbrLevel;
        float money = ProgressManager.Instance!.GetMoney();
        Log.Info($"step {logged} money {money.ToString(CultureInfo.InvariantCulture)}");
    }
}
