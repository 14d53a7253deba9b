using System.Numerics;
using Airstair.Platform;

namespace LumbraLibrary.Core.Actions;

/// <summary>Turns a UI element in the screen plane (its local rotation about z).</summary>
public class RotationUI : SinglePhaseTween
{
    public Quaternion startValue;
    public Transform target;
    public Quaternion endValue;

    /// <param name="_endValue">Degrees about z.</param>
    public RotationUI(Transform _target, float _endValue, float _duration, float _delay,
        EaseMethod? _easingMethod = null, Action? _onComplete = null, bool isAdd = false)
        : base(_duration, _delay, _easingMethod, _onComplete)
    {
        target = _target;
        startValue = _target.LocalRotation;
        endValue = Euler.ToRotation(0f, 0f, _endValue) * (isAdd ? startValue : Quaternion.Identity);
    }

    protected override bool IsTargetAlive() => target.IsAlive();
    protected override void Apply(float factor) => target.LocalRotation = Blend.Rotation(startValue, endValue, factor);
    protected override void ApplyEnd() => target.LocalRotation = endValue;
}
