using System.Collections;
using Airstair.Platform;

namespace LumbraLibrary.Core.Actions;

/// <summary>Fades the colour of an image, a sprite renderer or a UI text; exactly one target is set.</summary>
public class ColorImageUI : LumbraOperation, ILumbraOperation
{
    public Color startValue;
    public Action? OnComplete;
    public Image? target;
    public SpriteRenderer? target2;
    public Text? target3;
    public Color endValue;
    public float duration;
    public float delay;

    public ColorImageUI(Image _target, Color _endValue, float _duration, float _delay,
        EaseMethod? _easingMethod = null, Action? _onComplete = null)
        : this(_target.Color, _endValue, _duration, _delay, _easingMethod, _onComplete) => target = _target;

    public ColorImageUI(SpriteRenderer _target, Color _endValue, float _duration, float _delay,
        EaseMethod? _easingMethod = null, Action? _onComplete = null)
        : this(_target.Color, _endValue, _duration, _delay, _easingMethod, _onComplete) => target2 = _target;

    public ColorImageUI(Text _target, Color _endValue, float _duration, float _delay,
        EaseMethod? _easingMethod = null, Action? _onComplete = null)
        : this(_target.Color, _endValue, _duration, _delay, _easingMethod, _onComplete) => target3 = _target;

    ColorImageUI(Color _startValue, Color _endValue, float _duration, float _delay,
        EaseMethod? _easingMethod, Action? _onComplete) : base(_easingMethod)
    {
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
            t += Progress(duration);
            if (!Write(Blend.Colour(startValue, endValue, Factor(t)))) yield break;
            yield return null;
        }
        if (!Write(endValue)) yield break;
        OnComplete?.Invoke();
    }

    // The first live target of image, sprite renderer, text; false when none is left.
    bool Write(Color colour)
    {
        if (target.IsAlive()) target!.Color = colour;
        else if (target2.IsAlive()) target2!.Color = colour;
        else if (target3.IsAlive()) target3!.Color = colour;
        else return false;
        return true;
    }
}
