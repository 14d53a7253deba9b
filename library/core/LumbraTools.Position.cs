/*
 * Starts straight or curved moves of a transform, in world space or relative to its parent. Each
 * method checks the target with Usable, builds a Position or LocalPosition tween and passes it to
 * Run, or returns null without starting anything. The variants differ in where the ends come from:
 * the current position, a given start, or an offset added to the current position.
 */
using System.Numerics;
using Airstair.Platform;
using LumbraLibrary.Core.Actions;
using LumbraLibrary.Core.MathTools;
using static LumbraLibrary.Core.LumbraOperation;

namespace LumbraLibrary.Core;

// World and local positions, optionally along a curve.
public static partial class LumbraTools
{
    public static Routine? LocalPosition(Transform target, Vector3 endValue, float duration, float delay = 0f,
        BezierCurve? _bezierCurve = null, EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        Usable(target)
            ? Run(new LocalPosition(target, endValue, duration, delay, _bezierCurve, _easeMethod, onComplete))
            : null;

    /// <summary>
    /// The initializer replaces the start read by the constructor. A curve follows the new start,
    /// since its inner points are worked out from startValue at each step: a start of (10, 0, 0)
    /// with a p0 of (0, 2, 0) gives (10, 2, 0).
    /// </summary>
    public static Routine? LocalPosition(Transform target, Vector3 startValue, Vector3 endValue, float duration,
        float delay = 0f, BezierCurve? _bezierCurve = null, EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        Usable(target)
            ? Run(new LocalPosition(target, endValue, duration, delay, _bezierCurve, _easeMethod, onComplete)
            { startValue = startValue })
            : null;

    /// <summary>
    /// Here endValue is an offset along the parent's axes, added once at construction.
    /// </summary>
    public static Routine? LocalPositionAdd(Transform target, Vector3 endValue, float duration, float delay = 0f,
        BezierCurve? _bezierCurve = null, EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        Usable(target)
            ? Run(new LocalPosition(target, endValue, duration, delay, _bezierCurve, _easeMethod, onComplete, isAdd: true))
            : null;

    public static Routine? Position(Transform target, Vector3 endValue, float duration, float delay = 0f,
        BezierCurve? _bezierCurve = null, EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        Usable(target)
            ? Run(new Position(target, endValue, duration, delay, _bezierCurve, _easeMethod, onComplete))
            : null;

    /// <summary>
    /// The end stays absolute whatever start is given, and the target is not moved to that start
    /// before Run.
    /// </summary>
    public static Routine? Position(Transform target, Vector3 startValue, Vector3 endValue, float duration,
        float delay = 0f, BezierCurve? _bezierCurve = null, EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        Usable(target)
            ? Run(new Position(target, endValue, duration, delay, _bezierCurve, _easeMethod, onComplete)
            { startValue = startValue })
            : null;

    /// <summary>
    /// The offset counts from the position at the time of the call, not after the delay. A second
    /// call made while an earlier move is still running therefore adds to the point reached so far,
    /// not to that move's end.
    /// </summary>
    public static Routine? PositionAdd(Transform target, Vector3 endValue, float duration, float delay = 0f,
        BezierCurve? _bezierCurve = null, EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        Usable(target)
            ? Run(new Position(target, endValue, duration, delay, _bezierCurve, _easeMethod, onComplete, isAdd: true))
            : null;
}
