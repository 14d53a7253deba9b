using System.Collections;
using Airstair.Platform;

namespace LumbraLibrary.Core.Actions;

/// <summary>
/// Hands an eased number to a callback each frame. There is no final snap: the last call is the
/// step on which progress passed 1.
/// </summary>
public class Interpolation : LumbraOperation, ILumbraOperation
{
    public float startValue;
    public Action? OnComplete;
    public Action<float> callback;
    public float endValue;
    public float duration;
    public float delay;

    public Interpolation(float _startValue, float _endValue, float _duration, float _delay, Action<float> _callback,
        EaseMethod? _easingMethod = null, Action? _onComplete = null) : base(_easingMethod)
    {
        startValue = _startValue;
        callback = _callback;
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
            t += Progress(duration);
            callback(Blend.Float(startValue, endValue, Factor(t)));
            yield return null;
        }
        OnComplete?.Invoke();
    }
}
