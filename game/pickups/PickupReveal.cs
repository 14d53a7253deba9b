using Airstair.Platform;

namespace Airstair.Game;

/// <summary>
/// Keeps a pickup's models hidden until the stair is built to a few steps below it, so nothing
/// floats in the sky behind the HUD before its steps exist. Only the drawing changes: the trigger
/// is there all along, out of reach until the stair is.
/// </summary>
public sealed class PickupReveal : Component
{
    public StairManager stairManager = null!;
    public int step;
    /// <summary>How many steps ahead of the stair's top the pickup shows.</summary>
    public int ahead = 3;

    bool shown = true;

    protected override void OnStart() => Show(false);

    protected override void OnUpdate()
    {
        if (!shown && stairManager.nbrLevel + ahead >= step) Show(true);
    }

    void Show(bool visible)
    {
        shown = visible;
        foreach (var r in Object.GetComponentsInChildren<MeshRenderer>())
            r.Visible = visible;
    }
}
