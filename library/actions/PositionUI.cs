using System.Numerics;
using Airstair.Platform;

namespace LumbraLibrary.Core.Actions;

/// <summary>Moves a UI rectangle's anchored position.</summary>
public class PositionUI : SinglePhaseTween
{
    public Vector2 startValue;
    public RectangleTransform target;
    public Vector2 endValue;

    public PositionUI(RectangleTransform _target, Vector2 _endValue, float _duration, float _delay,
        EaseMethod? _easingMethod = null, Action? _onComplete = null, bool isAdd = false)
        : base(_duration, _delay, _easingMethod, _onComplete)
    {
        target = _target;
        startValue = _target.AnchoredPosition;
        endValue = _endValue + (isAdd ? startValue : Vector2.Zero);
    }

    protected override bool IsTargetAlive() => target.IsAlive();
    protected override void Apply(float factor) => target.AnchoredPosition = Blend.Vector(startValue, endValue, factor);
    protected override void ApplyEnd() => target.AnchoredPosition = endValue;
}
