using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>
/// Runs one step of the kit's start-up: whatever it throws is logged with the step's name, and
/// start-up goes on (with the step's fallback, when it has one) instead of stopping there.
/// </summary>
public static class StartupStep
{
    public static void Run(string name, Action step, Action? fallback = null)
    {
        try { step(); }
        catch (Exception e)
        {
            Log.Error($"Start-up step {name} failed ({e.GetType().Name}: {e.Message}); start-up goes on.");
            if (fallback == null) return;
            try { fallback(); }
            catch (Exception again) { Log.Error($"Start-up step {name}: its fallback failed too ({again.GetType().Name}: {again.Message})."); }
        }
    }
}
