/*
 * Tweens a transform's local scale between the scale found at construction and a given end. It
 * offers the move in two forms: as plain data through InlineTarget, or step by step through Apply
 * and ApplyEnd.
 */
using System.Numerics;
using Airstair.Platform;

namespace LumbraLibrary.Core.Actions;

/// <summary>Grows or shrinks a transform's local scale.</summary>
public class Scale : SinglePhaseTween
{
    public Vector3 startValue;
    public Transform target;
    public Vector3 endValue;

    public Scale(Transform _target, Vector3 _endValue, float _duration, float _delay,
        EaseMethod? _easingMethod = null, Action? _onComplete = null)
        : base(_duration, _delay, _easingMethod, _onComplete)
    {
        target = _target;
        // Read at construction, so a scale change made during the delay does not move the start.
        startValue = _target.LocalScale;
        endValue = _endValue;
    }

    protected override bool InlineTarget(out Transform target, out TweenedProperty property, out Vector3 from, out Vector3 to)
    {
        target = this.target;
        property = TweenedProperty.LocalScale;
        from = startValue;
        to = endValue;
        // There is no curve variant here, so the two end values always describe the whole tween.
        return true;
    }

    protected override bool IsTargetAlive() => target.IsAlive();
    protected override void Apply(float factor) => target.LocalScale = Blend.Vector(startValue, endValue, factor);
    protected override void ApplyEnd() => target.LocalScale = endValue;
}
