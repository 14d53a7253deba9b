/*
 * Tweens a transform's world position and holds the path arithmetic that LocalPosition also uses.
 * The constructor reads the current position as the start and fixes the end from it. At then
 * passes both ends and the optional curve to PathPoint, which picks a straight blend or a
 * cubic-style path with two inner points.
 */
using System.Numerics;
using Airstair.Platform;
using LumbraLibrary.Core.MathTools;

namespace LumbraLibrary.Core.Actions;

/// <summary>Moves a transform's world position, in a straight line or along a curve.</summary>
public class Position : PropertyTween<Transform, Vector3>
{
    /// <summary>
    /// Null means a straight line. p0 and p1 are offsets from startValue, not world points: with a
    /// start of (1, 0, 0), a p0 of (0, 2, 0) bends the path towards (1, 2, 0).
    /// </summary>
    public BezierCurve? bezierCurve;

    public Position(Transform _target, Vector3 _endValue, float _duration, float _delay,
        BezierCurve? _bezierCurve = null, EaseMethod? _easingMethod = null, Action? _onComplete = null,
        bool isAdd = false) : base(_target, _duration, _delay, _easingMethod, _onComplete)
    {
        startValue = Value;
        endValue = _endValue + (isAdd ? startValue : Vector3.Zero);
        bezierCurve = _bezierCurve;
    }

    protected override Vector3 Value { get => target.Position; set => target.Position = value; }
    protected override bool InlineTarget(out Transform target, out TweenedProperty property, out Vector3 from, out Vector3 to)
    {
        target = this.target;
        property = TweenedProperty.Position;
        from = startValue;
        to = endValue;
        return bezierCurve == null;
    }

    protected override Vector3 At(float factor) => PathPoint(startValue, endValue, bezierCurve, factor);

    /// <summary>The point at factor <paramref name="f"/>; on a curve f is used below 0 as well.</summary>
    internal static Vector3 PathPoint(Vector3 start, Vector3 end, BezierCurve? curve, float f) =>
        curve == null
            ? Blend.Vector(start, end, f)
            : BezierCurve.QuadraticBezierCurves(start, start + curve.p0, start + curve.p1, end, f);
}
