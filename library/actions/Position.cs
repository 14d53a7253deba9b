using System.Collections;
using System.Numerics;
using Airstair.Platform;
using LumbraLibrary.Core.MathTools;

namespace LumbraLibrary.Core.Actions;

/// <summary>Moves a transform's world position, in a straight line or along a curve.</summary>
public class Position : LumbraOperation, ILumbraOperation
{
    public Vector3 startValue;
    public Action? OnComplete;
    public Transform target;
    public Vector3 endValue;
    public float duration;
    public float delay;
    public BezierCurve? bezierCurve;

    public Position(Transform _target, Vector3 _endValue, float _duration, float _delay,
        BezierCurve? _bezierCurve = null, EaseMethod? _easingMethod = null, Action? _onComplete = null,
        bool isAdd = false) : base(_easingMethod)
    {
        target = _target;
        startValue = _target.Position;
        endValue = _endValue + (isAdd ? startValue : Vector3.Zero);
        duration = _duration;
        delay = _delay;
        bezierCurve = _bezierCurve;
        OnComplete += _onComplete;
    }

    public IEnumerator Execute()
    {
        if (delay > 0f) yield return new WaitSeconds(delay);
        float t = 0f;
        while (t < 1f)
        {
            if (!target.IsAlive()) yield break;
            t += Progress(duration);
            target.Position = PathPoint(startValue, endValue, bezierCurve, Factor(t));
            yield return null;
        }
        if (!target.IsAlive()) yield break;
        target.Position = endValue;
        OnComplete?.Invoke();
    }

    /// <summary>The point at factor <paramref name="f"/>; on a curve f is used below 0 as well.</summary>
    internal static Vector3 PathPoint(Vector3 start, Vector3 end, BezierCurve? curve, float f) =>
        curve == null
            ? Blend.Vector(start, end, f)
            : BezierCurve.QuadraticBezierCurves(start, start + curve.p0, start + curve.p1, end, f);
}
