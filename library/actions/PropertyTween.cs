using Airstair.Platform;

namespace LumbraLibrary.Core.Actions;

/// <summary>
/// A tween of one property of one transform from a start to an end value. The world, local and
/// interface variants of a tween differ only in the property they read and write.
/// </summary>
public abstract class PropertyTween<TTarget, TValue> : SinglePhaseTween where TTarget : Transform
{
    public TValue startValue = default!;
    public TTarget target;
    public TValue endValue = default!;

    protected PropertyTween(TTarget _target, float _duration, float _delay, EaseMethod? _easingMethod, Action? _onComplete)
        : base(_duration, _delay, _easingMethod, _onComplete) => target = _target;

    /// <summary>The property this tween moves.</summary>
    protected abstract TValue Value { get; set; }

    /// <summary>The value at eased factor <paramref name="factor"/>.</summary>
    protected abstract TValue At(float factor);

    protected override bool IsTargetAlive() => target.IsAlive();
    protected override void Apply(float factor) => Value = At(factor);
    protected override void ApplyEnd() => Value = endValue;
}
