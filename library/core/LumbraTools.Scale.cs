/*
 * Starts tweens of a transform's local scale towards a given size, a multiple of the current size,
 * or nearly nothing. Each function refuses an unusable target with null, then hands a Scale
 * operation to Run, which takes the first step before returning, so start value and callbacks are
 * attached beforehand.
 */
using System.Numerics;
using Airstair.Platform;
using LumbraLibrary.Core.Actions;
using static LumbraLibrary.Core.LumbraOperation;

namespace LumbraLibrary.Core;

// Local scale.
public static partial class LumbraTools
{
    const float ShrunkScale = 0.001f;

    public static Routine? Scale(Transform target, Vector3 endValue, float duration, float delay = 0f,
        EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        Usable(target) ? Run(new Scale(target, endValue, duration, delay, _easeMethod, onComplete)) : null;

    public static Routine? Scale(Transform target, Vector3 startValue, Vector3 endValue, float duration,
        float delay = 0f, EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        Usable(target)
            ? Run(new Scale(target, endValue, duration, delay, _easeMethod, onComplete) { startValue = startValue })
            : null;

    /// <summary>
    /// The end size is fixed at the moment of the call, before any delay: a scale of 2 with
    /// multiplier 1.5 goes to 3 even if something rescales the object meanwhile.
    /// </summary>
    public static Routine? ScaleMultiply(Transform target, float multiplier, float duration, float delay = 0f,
        EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        Usable(target)
            ? Run(new Scale(target, target.LocalScale * multiplier, duration, delay, _easeMethod, onComplete))
            : null;

    /// <summary>
    /// Shrinks to 0.001 on every axis (not 0); with <paramref name="disableObject"/> the object is
    /// deactivated after the caller's callback has run.
    /// </summary>
    public static Routine? ScaleTo0(Transform target, float duration, float delay = 0f, bool disableObject = true,
        EaseMethod? _easeMethod = null, Action? onComplete = null)
    {
        if (!Usable(target)) return null;
        var tween = new Scale(target, new Vector3(ShrunkScale), duration, delay, _easeMethod, onComplete);
        // Delegates run in the order they were added, so this follows the callback given to the
        // constructor. A stopped tween runs no callbacks and leaves the object active.
        if (disableObject) tween.OnComplete += () => target.Object.SetActive(false);
        return Run(tween);
    }
}
