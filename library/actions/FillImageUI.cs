/*
 * Tweens an image's fill amount by blending two numbers given by the caller, so a step depends on
 * its factor and not on the fill written before it.
 */
using Airstair.Platform;

namespace LumbraLibrary.Core.Actions;

/// <summary>Runs an image's fill amount between two given values (the current fill is not read).</summary>
public class FillImageUI : SinglePhaseTween
{
    public float startValue;
    public Image target;
    public float endValue;

    public FillImageUI(Image _target, float _startValue, float _endValue, float _duration, float _delay,
        EaseMethod? _easingMethod = null, Action? _onComplete = null)
        : base(_duration, _delay, _easingMethod, _onComplete)
    {
        target = _target;
        startValue = _startValue;
        endValue = _endValue;
    }

    protected override bool IsTargetAlive() => target.IsAlive();
    /// <summary>
    /// Blend.Float limits the factor to [0, 1]: from 0.2 to 0.8, a factor of 0.5 writes 0.5 and one
    /// of 1.3 writes 0.8.
    /// </summary>
    protected override void Apply(float factor) => target.FillAmount = Blend.Float(startValue, endValue, factor);
    protected override void ApplyEnd() => target.FillAmount = endValue;
}
