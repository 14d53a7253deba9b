using System.Numerics;
using Airstair.Platform;
using LumbraLibrary.Core.MathTools;

namespace LumbraLibrary.Core.Actions;

/// <summary>Moves a transform's local position, in a straight line or along a curve.</summary>
public class LocalPosition : SinglePhaseTween
{
    public Vector3 startValue;
    public Transform target;
    public Vector3 endValue;
    public BezierCurve? bezierCurve;

    public LocalPosition(Transform _target, Vector3 _endValue, float _duration, float _delay,
        BezierCurve? _bezierCurve = null, EaseMethod? _easingMethod = null, Action? _onComplete = null,
        bool isAdd = false) : base(_duration, _delay, _easingMethod, _onComplete)
    {
        target = _target;
        startValue = _target.LocalPosition;
        endValue = _endValue + (isAdd ? startValue : Vector3.Zero);
        bezierCurve = _bezierCurve;
    }

    protected override bool IsTargetAlive() => target.IsAlive();
    protected override void Apply(float factor) =>
        target.LocalPosition = Position.PathPoint(startValue, endValue, bezierCurve, factor);
    protected override void ApplyEnd() => target.LocalPosition = endValue;
}
