using System.Collections;
using System.Numerics;
using Airstair.Platform;

namespace LumbraLibrary.Core.Actions;

/// <summary>Grows or shrinks a transform's local scale.</summary>
public class Scale : LumbraOperation, ILumbraOperation
{
    public Vector3 startValue;
    public Action? OnComplete;
    public Transform target;
    public Vector3 endValue;
    public float duration;
    public float delay;

    public Scale(Transform _target, Vector3 _endValue, float _duration, float _delay,
        EaseMethod? _easingMethod = null, Action? _onComplete = null) : base(_easingMethod)
    {
        target = _target;
        startValue = _target.LocalScale;
        endValue = _endValue;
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
            target.LocalScale = Blend.Vector(startValue, endValue, Factor(t));
            yield return null;
        }
        if (!target.IsAlive()) yield break;
        target.LocalScale = endValue;
        OnComplete?.Invoke();
    }
}
