using System.Collections;
using Airstair.Platform;

namespace LumbraLibrary;

/// <summary>One-shot calls after a delay in scaled game time.</summary>
public static class DelayedCallExtensions
{
    /// <summary>
    /// Runs <paramref name="theDelegate"/> once after <paramref name="time"/> seconds as a routine of
    /// <paramref name="me"/>, so it ends unrun if its owner is destroyed or deactivated first.
    /// </summary>
    public static Routine? Invoke(this Component me, Action theDelegate, float time)
    {
        if (!me.IsAlive() || theDelegate == null)
        {
            Log.Error("Invoke : composant ou délégué manquant");
            return null;
        }
        return me.StartRoutine(ExecuteAfterTime(time, theDelegate));
    }

    static IEnumerator ExecuteAfterTime(float time, Action theDelegate)
    {
        yield return new WaitSeconds(time);
        theDelegate();
    }
}
