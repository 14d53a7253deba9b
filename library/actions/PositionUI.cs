using System.Collections;
using System.Numerics;
using Airstair.Platform;

namespace LumbraLibrary.Core.Actions;

/// <summary>Moves a UI rectangle's anchored position.</summary>
public class PositionUI : LumbraOperation, ILumbraOperation
{
    public Vector2 startValue;
    public Action? OnComplete;
    public RectTransform target;
    public Vector2 endValue;
    public float duration;
    public float delay;

    public PositionUI(RectTransform _target, Vector2 _endValue, float _duration, float _delay,
        EaseMethod? _easingMethod = null, Action? _onComplete = null, bool isAdd = false) : base(_easingMethod)
    {
        target = _target;
        startValue = _target.AnchoredPosition;
        endValue = _endValue + (isAdd ? startValue : Vector2.Zero);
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
            target.AnchoredPosition = Blend.Vector(startValue, endValue, Factor(t));
            yield return null;
        }
        if (!target.IsAlive()) yield break;
        target.AnchoredPosition = endValue;
        OnComplete?.Invoke();
    }
}
