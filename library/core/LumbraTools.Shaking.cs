using System.Numerics;
using Airstair.Platform;
using LumbraLibrary.Core.Actions;
using static LumbraLibrary.Core.LumbraOperation;

namespace LumbraLibrary.Core;

// Rotational shakes about the object's own axes.
public static partial class LumbraTools
{
    /// <param name="intensity">Degrees, applied on every axis selected by <paramref name="axes"/>.</param>
    public static Routine? Shaking(Transform target, Vector3 axes, float intensity, int nbrOfShake, float totalDuration,
        float delay = 0f, EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        Shaking(target, axes, new Vector3(intensity), nbrOfShake, totalDuration, delay, _easeMethod, onComplete);

    /// <param name="intensity">Degrees per axis, multiplied by <paramref name="axes"/>.</param>
    public static Routine? Shaking(Transform target, Vector3 axes, Vector3 intensity, int nbrOfShake,
        float totalDuration, float delay = 0f, EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        Usable(target)
            ? Run(new Shaking(target, axes, intensity, nbrOfShake, totalDuration, delay, _easeMethod, onComplete))
            : null;
}
