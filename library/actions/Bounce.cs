using System.Collections;
using System.Numerics;
using Airstair.Platform;

namespace LumbraLibrary.Core.Actions;

/// <summary>
/// Scales to <see cref="value1"/>, then on to <see cref="value2"/>, with one ease for both phases.
/// The second phase starts in the frame the first one ends, so the exact peak is never drawn.
/// </summary>
public class Bounce : LumbraOperation, ILumbraOperation
{
    public Vector3 startValue;
    public Action? OnComplete;
    public Transform target;
    public Vector3 value1;
    public Vector3 value2;
    public float duration1;
    public float duration2;
    public float delay;

    public Bounce(Transform _target, Vector3 _value1, Vector3 _value2, float _duration1, float _duration2,
        float _delay, EaseMethod? _easingMethod = null, Action? _onComplete = null, bool isFrom0 = false)
        : base(_easingMethod)
    {
        target = _target;
        startValue = isFrom0 ? Vector3.Zero : _target.LocalScale;
        value1 = _value1;
        value2 = _value2;
        duration1 = _duration1;
        duration2 = _duration2;
        delay = _delay;
        OnComplete += _onComplete;
    }

    // Each phase is a scale tween with its snap; a nested routine ending lets this one go on in
    // the same step, which starts phase 2 in the frame phase 1 ends.
    public IEnumerator Execute()
    {
        if (delay > 0f) yield return new WaitSeconds(delay);
        yield return Phase(startValue, value1, duration1).Execute();
        if (!target.IsAlive()) yield break;
        yield return Phase(value1, value2, duration2).Execute();
        if (!target.IsAlive()) yield break;
        OnComplete?.Invoke();
    }

    Scale Phase(Vector3 from, Vector3 to, float duration) =>
        new(target, to, duration, 0f, easeMethod) { startValue = from };
}
