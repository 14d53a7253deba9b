/*
 * Starts tweens that turn a transform to or by Euler angles in degrees, relative to its parent or
 * to the world. Each function tests the target with Usable, converts the angles with ToRotation,
 * builds a LocalRotation or Rotation operation and passes it to Run, which returns the running
 * routine. A missing or destroyed target is logged and gives null. The Angles alias is needed
 * because inside this class the plain name Euler means the methods declared here, not the platform
 * type.
 */
using System.Numerics;
using Airstair.Platform;
using LumbraLibrary.Core.Actions;
using static LumbraLibrary.Core.LumbraOperation;
using Angles = Airstair.Platform.Euler;

namespace LumbraLibrary.Core;

// World and local rotations given as Euler angles in degrees.
public static partial class LumbraTools
{
    /// <summary>
    /// No start is given, so finding one is left to LocalRotation.
    /// </summary>
    public static Routine? LocalEuler(Transform target, Vector3 endValue, float duration, float delay = 0f,
        EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        Usable(target)
            ? Run(new LocalRotation(target, Angles.ToRotation(endValue), duration, delay, _easeMethod, onComplete))
            : null;

    /// <summary>
    /// The initializer sets startValue before Run, which takes the tween's first step inside the
    /// call; set later, it would miss that step.
    /// </summary>
    public static Routine? LocalEuler(Transform target, Vector3 startValue, Vector3 endValue, float duration,
        float delay = 0f, EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        Usable(target)
            ? Run(new LocalRotation(target, Angles.ToRotation(endValue), duration, delay, _easeMethod, onComplete)
            { startValue = Angles.ToRotation(startValue) })
            : null;

    /// <summary>Adds <paramref name="endValue"/> about the parent's axes.</summary>
    public static Routine? LocalEulerAdd(Transform target, Vector3 endValue, float duration, float delay = 0f,
        EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        Usable(target)
            ? Run(new LocalRotation(target, Angles.ToRotation(endValue), duration, delay, _easeMethod, onComplete,
                isAdd: true))
            : null;

    public static Routine? Euler(Transform target, Vector3 endValue, float duration, float delay = 0f,
        EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        Usable(target)
            ? Run(new Rotation(target, Angles.ToRotation(endValue), duration, delay, _easeMethod, onComplete))
            : null;

    /// <summary>
    /// A Vector3 in third place selects this overload; a float there is a duration and selects the
    /// one above.
    /// </summary>
    public static Routine? Euler(Transform target, Vector3 startValue, Vector3 endValue, float duration,
        float delay = 0f, EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        Usable(target)
            ? Run(new Rotation(target, Angles.ToRotation(endValue), duration, delay, _easeMethod, onComplete)
            { startValue = Angles.ToRotation(startValue) })
            : null;

    /// <summary>Adds <paramref name="endValue"/> about the world axes.</summary>
    public static Routine? EulerAdd(Transform target, Vector3 endValue, float duration, float delay = 0f,
        EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        Usable(target)
            ? Run(new Rotation(target, Angles.ToRotation(endValue), duration, delay, _easeMethod, onComplete, isAdd: true))
            : null;
}
