using System.Collections;
using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>A placement's next load after a failed one: 2, 4, 8, ... seconds after each failure in a row.</summary>
static class AdReload
{
    public static float Wait(int failuresInARow) => MathF.Pow(2, failuresInARow);

    /// <summary>Waits, then loads; <paramref name="nextRetry"/> hears the game time of the load, and null once it is made.</summary>
    public static IEnumerator After(float seconds, Action<float?> nextRetry, Action load)
    {
        nextRetry(Engine.Current.Clock.Time + seconds);
        yield return new WaitSeconds(seconds);
        nextRetry(null);
        load();
    }
}
