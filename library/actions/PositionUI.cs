/*
 * Tweens a UI rectangle's anchored position in a straight line, with both ends fixed at
 * construction and the base class writing the blended value.
 */
using System.Numerics;
using Airstair.Platform;

namespace LumbraLibrary.Core.Actions;

/// <summary>Moves a UI rectangle's anchored position.</summary>
public class PositionUI : PropertyTween<RectangleTransform, Vector2>
{
    public PositionUI(RectangleTransform _target, Vector2 _endValue, float _duration, float _delay,
        EaseMethod? _easingMethod = null, Action? _onComplete = null, bool isAdd = false)
        : base(_target, _duration, _delay, _easingMethod, _onComplete)
    {
        startValue = Value;
        // Needs startValue set first: with isAdd, (10, 0) from an anchored (5, 5) ends at (15, 5).
        endValue = _endValue + (isAdd ? startValue : Vector2.Zero);
    }

    protected override Vector2 Value { get => target.AnchoredPosition; set => target.AnchoredPosition = value; }
    protected override Vector2 At(float factor) => Blend.Vector(startValue, endValue, factor);
}
