using System.Numerics;
using Airstair.Platform;
using LumbraLibrary.Core.Actions;
using static LumbraLibrary.Core.LumbraOperation;

namespace LumbraLibrary.Core;

// Two-phase scale pops. The "From0" start is the zero vector; the target is not set to it first.
public static partial class LumbraTools
{
    public static Routine? Bounce(Transform target, Vector3 value1, float duration1, float duration2, float delay = 0f,
        EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        Usable(target)
            ? Run(new Bounce(target, value1, target.LocalScale, duration1, duration2, delay, _easeMethod, onComplete))
            : null;

    public static Routine? Bounce(Transform target, Vector3 value1, Vector3 value2, float duration1, float duration2,
        float delay = 0f, EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        Usable(target)
            ? Run(new Bounce(target, value1, value2, duration1, duration2, delay, _easeMethod, onComplete))
            : null;

    /// <summary>Pops in from nothing; an inactive object is activated first.</summary>
    public static Routine? BounceFrom0(Transform target, Vector3 value1, float duration1, float duration2,
        float delay = 0f, EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        Usable(target)
            ? RunActivated(new Bounce(target, value1, target.LocalScale, duration1, duration2, delay, _easeMethod,
                onComplete, isFrom0: true))
            : null;

    /// <summary>Pops in from nothing; an inactive object is activated first.</summary>
    public static Routine? BounceFrom0(Transform target, Vector3 value1, Vector3 value2, float duration1,
        float duration2, float delay = 0f, EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        Usable(target)
            ? RunActivated(new Bounce(target, value1, value2, duration1, duration2, delay, _easeMethod, onComplete,
                isFrom0: true))
            : null;

    public static Routine? BounceMultiply(Transform target, float multiplier1, float duration1, float duration2,
        float delay = 0f, EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        Usable(target)
            ? Run(new Bounce(target, target.LocalScale * multiplier1, target.LocalScale, duration1, duration2, delay,
                _easeMethod, onComplete))
            : null;

    /// <remarks>Name <paramref name="multiplier2"/> in calls: four plain numbers also fit the one-multiplier overload with a delay.</remarks>
    public static Routine? BounceMultiply(Transform target, float multiplier1, float multiplier2, float duration1,
        float duration2, float delay = 0f, EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        Usable(target)
            ? Run(new Bounce(target, target.LocalScale * multiplier1, target.LocalScale * multiplier2, duration1,
                duration2, delay, _easeMethod, onComplete))
            : null;

    /// <summary>Pops in from nothing; unlike <see cref="BounceFrom0(Transform, Vector3, float, float, float, EaseMethod?, Action?)"/> it leaves an inactive object inactive.</summary>
    public static Routine? BounceMultiplyFrom0(Transform target, float multiplier1, float duration1, float duration2,
        float delay = 0f, EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        Usable(target)
            ? Run(new Bounce(target, target.LocalScale * multiplier1, target.LocalScale, duration1, duration2, delay,
                _easeMethod, onComplete, isFrom0: true))
            : null;

    /// <summary>Pops in from nothing; it leaves an inactive object inactive.</summary>
    /// <remarks>Name <paramref name="multiplier2"/> in calls: four plain numbers also fit the one-multiplier overload with a delay.</remarks>
    public static Routine? BounceMultiplyFrom0(Transform target, float multiplier1, float multiplier2, float duration1,
        float duration2, float delay = 0f, EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        Usable(target)
            ? Run(new Bounce(target, target.LocalScale * multiplier1, target.LocalScale * multiplier2, duration1,
                duration2, delay, _easeMethod, onComplete, isFrom0: true))
            : null;

    // Activated before the start, so with a delay the object shows its old scale until the delay ends.
    static Routine RunActivated(Bounce tween)
    {
        var holder = tween.target.Object;
        if (!holder.ActiveSelf) holder.SetActive(true);
        return Run(tween);
    }
}
