using System.Collections;
using System.Numerics;
using Airstair.Platform;

namespace LumbraLibrary.Core.Actions;

/// <summary>Turns a transform's world rotation.</summary>
public class Rotation : LumbraOperation, ILumbraOperation
{
    public Quaternion startValue;
    public Action? OnComplete;
    public Transform target;
    public Quaternion endValue;
    public float duration;
    public float delay;

    /// <param name="isAdd">Adds <paramref name="_endValue"/> about the world axes on top of the current rotation.</param>
    public Rotation(Transform _target, Quaternion _endValue, float _duration, float _delay,
        EaseMethod? _easingMethod = null, Action? _onComplete = null, bool isAdd = false) : base(_easingMethod)
    {
        target = _target;
        startValue = Euler.ToRotation(_target.EulerAngles);
        endValue = _endValue * (isAdd ? startValue : Quaternion.Identity);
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
            target.Rotation = Blend.Rotation(startValue, endValue, Factor(t));
            yield return null;
        }
        if (!target.IsAlive()) yield break;
        target.Rotation = endValue;
        OnComplete?.Invoke();
    }
}
