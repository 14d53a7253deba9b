using System.Globalization;
using Airstair.Game;
using Airstair.Platform;

namespace Airstair.App;

/// <summary>
/// Logs "step N money M frame F" after climbed steps, for runs watched from outside. It looks late
/// in the frame, after the step's money was stored and flushed, and prints only once the money is
/// in the file: while a flush fails the lines wait, and the first frame whose flush wrote prints
/// the step reached by then.
/// </summary>
public sealed class StepLog : Component
{
    StairManager? stairs;
    int logged;

    public static void Attach() => new SceneObject("StepLog").AddComponent<StepLog>();

    protected override void OnCreate() => Object.KeepAcrossLoads();

    protected override void OnAfterUpdate()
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
        if (Engine.Settings.IsPending("Money")) return;
        logged = stairs.nbrLevel;
        float money = ProgressManager.Instance!.GetMoney();
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"step {logged} money {money} frame {Engine.Clock.FrameCount}"));
    }
}
