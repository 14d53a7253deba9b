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

    public IEnumerator Execute()
    {
        if (delay > 0f) yield return new WaitSeconds(delay);
        float t = 0f;
        while (t < 1f)
        {
            if (!target.IsAlive()) yield break;
            t += Progress(duration1);
            target.LocalScale = Blend.Vector(startValue, value1, Factor(t));
            yield return null;
        }
        if (!target.IsAlive()) yield break;
        target.LocalScale = value1;
        t = 0f;
        while (t < 1f)
        {
            if (!target.IsAlive()) yield break;
            t += Progress(duration2);
            target.LocalScale = Blend.Vector(value1, value2, Factor(t));
            yield return null;
        }
        if (!target.IsAlive()) yield break;
        target.LocalScale = value2;
        OnComplete?.Invoke();
    }
}
