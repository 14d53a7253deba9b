/*
 * Tweens a transform's position relative to its parent, sharing the path arithmetic of Position.
 * The constructor fixes both ends, and the factor is then turned into a point between them or
 * along the curve.
 */
using System.Numerics;
using Airstair.Platform;
using LumbraLibrary.Core.MathTools;

namespace LumbraLibrary.Core.Actions;

/// <summary>Moves a transform's local position, in a straight line or along a curve.</summary>
public class LocalPosition : PropertyTween<Transform, Vector3>
{
    public BezierCurve? bezierCurve;

    public LocalPosition(Transform _target, Vector3 _endValue, float _duration, float _delay,
        BezierCurve? _bezierCurve = null, EaseMethod? _easingMethod = null, Action? _onComplete = null,
        bool isAdd = false) : base(_target, _duration, _delay, _easingMethod, _onComplete)
    {
        startValue = Value;
        // With isAdd the given value is an offset: from (1, 2, 3), adding (0, 5, 0) ends at (1, 7,
        // 3).
        endValue = _endValue + (isAdd ? startValue : Vector3.Zero);
        bezierCurve = _bezierCurve;
    }

    protected override Vector3 Value { get => target.LocalPosition; set => target.LocalPosition = value; }
    protected override bool InlineTarget(out Transform target, out TweenedProperty property, out Vector3 from, out Vector3 to)
    {
        target = this.target;
        property = TweenedProperty.LocalPosition;
        from = startValue;
        to = endValue;
        // Two end points describe only a straight move, so a curve answers false although the
        // outputs are filled.
        return bezierCurve == null;
    }

    protected override Vector3 At(float factor) => Position.PathPoint(startValue, endValue, bezierCurve, factor);
}
