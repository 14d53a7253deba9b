using System.Collections;
using Airstair.Platform;

namespace LumbraLibrary.Core.Actions;

/// <summary>Runs an image's fill amount between two given values (the current fill is not read).</summary>
public class FillImageUI : LumbraOperation, ILumbraOperation
{
    public float startValue;
    public Action? OnComplete;
    public Image target;
    public float endValue;
    public float duration;
    public float delay;

    public FillImageUI(Image _target, float _startValue, float _endValue, float _duration, float _delay,
        EaseMethod? _easingMethod = null, Action? _onComplete = null) : base(_easingMethod)
    {
        target = _target;
        startValue = _startValue;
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
            target.FillAmount = Blend.Float(startValue, endValue, Factor(t));
            yield return null;
        }
        if (!target.IsAlive()) yield break;
        target.FillAmount = endValue;
        OnComplete?.Invoke();
    }
}
