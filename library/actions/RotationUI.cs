using System.Collections;
using System.Numerics;
using Airstair.Platform;

namespace LumbraLibrary.Core.Actions;

/// <summary>Turns a UI element in the screen plane (its local rotation about z).</summary>
public class RotationUI : LumbraOperation, ILumbraOperation
{
    public Quaternion startValue;
    public Action? OnComplete;
    public Transform target;
    public Quaternion endValue;
    public float duration;
    public float delay;

    /// <param name="_endValue">Degrees about z.</param>
    public RotationUI(Transform _target, float _endValue, float _duration, float _delay,
        EaseMethod? _easingMethod = null, Action? _onComplete = null, bool isAdd = false) : base(_easingMethod)
    {
        target = _target;
        startValue = _target.LocalRotation;
        endValue = Euler.ToRotation(0f, 0f, _endValue) * (isAdd ? startValue : Quaternion.Identity);
        duration = _duration;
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
            t += Progress(duration);
            target.LocalRotation = Blend.Rotation(startValue, endValue, Factor(t));
            yield return null;
        }
        if (!target.IsAlive()) yield break;
        target.LocalRotation = endValue;
        OnComplete?.Invoke();
    }
}
