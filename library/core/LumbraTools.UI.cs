/*
 * Starts tweens that move, turn or shake a UI element, returning null after a logged error when
 * the target cannot be used. The functions that move or turn get their rectangle from UiRect,
 * which logs one message for a missing or destroyed target and another for an object without a
 * rectangle; the property pattern on its result tests for null and names the rectangle in one
 * step. Run then starts the operation and takes its first step within the call, so a given start
 * value is set before that.
 */
using System.Numerics;
using Airstair.Platform;
using LumbraLibrary.Core.Actions;
using static LumbraLibrary.Core.LumbraOperation;

namespace LumbraLibrary.Core;

// UI rectangles: anchored position, screen-plane rotation and shake.
public static partial class LumbraTools
{
    /// <summary>
    /// Works on the transform itself, so it asks Usable whether the target is alive and does not
    /// look for a rectangle as the functions below do.
    /// </summary>
    public static Routine? ShakingUI(Transform target, float intensity, int nbrOfShake, float totalDuration,
        float delay = 0f, EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        Usable(target)
            ? Run(new ShakingUI(target, intensity, nbrOfShake, totalDuration, delay, _easeMethod, onComplete))
            : null;

    /// <summary>
    /// The start is not set here and is left to PositionUI; with isAdd left out, endValue is a
    /// position to reach, not an offset.
    /// </summary>
    public static Routine? PositionUI(Transform target, Vector2 endValue, float duration, float delay = 0f,
        EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        UiRect(target) is { } rect
            ? Run(new PositionUI(rect, endValue, duration, delay, _easeMethod, onComplete))
            : null;

    /// <summary>
    /// A Vector2 in third place selects this overload; a float there is the duration of the one
    /// above.
    /// </summary>
    public static Routine? PositionUI(Transform target, Vector2 startValue, Vector2 endValue, float duration,
        float delay = 0f, EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        UiRect(target) is { } rect
            ? Run(new PositionUI(rect, endValue, duration, delay, _easeMethod, onComplete) { startValue = startValue })
            : null;

    /// <summary>Moves by (<paramref name="endValue"/>.x, <paramref name="endValue"/>.y); z is dropped.</summary>
    public static Routine? PositionAddUI(Transform target, Vector3 endValue, float duration, float delay = 0f,
        EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        UiRect(target) is { } rect
            ? Run(new PositionUI(rect, new Vector2(endValue.X, endValue.Y), duration, delay, _easeMethod, onComplete,
                isAdd: true))
            : null;

    /// <param name="endValue">Degrees about z.</param>
    public static Routine? EulerUI(Transform target, float endValue, float duration, float delay = 0f,
        EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        UiRect(target) is { } rect
            ? Run(new RotationUI(rect, endValue, duration, delay, _easeMethod, onComplete))
            : null;

    /// <param name="startValue">Degrees about z.</param>
    /// <param name="endValue">Degrees about z.</param>
    /// <remarks>Name <paramref name="startValue"/> in calls: three plain numbers also fit the other overload with a delay.</remarks>
    public static Routine? EulerUI(Transform target, float startValue, float endValue, float duration,
        float delay = 0f, EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        UiRect(target) is { } rect
            ? Run(new RotationUI(rect, endValue, duration, delay, _easeMethod, onComplete)
            { startValue = Airstair.Platform.Euler.ToRotation(0f, 0f, startValue) })
            : null;

    /// <param name="endValue">Degrees about z, added to the current rotation.</param>
    public static Routine? EulerAddUI(Transform target, float endValue, float duration, float delay = 0f,
        EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        UiRect(target) is { } rect
            ? Run(new RotationUI(rect, endValue, duration, delay, _easeMethod, onComplete, isAdd: true))
            : null;
}
