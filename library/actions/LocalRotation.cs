using System.Numerics;
using Airstair.Platform;

namespace LumbraLibrary.Core.Actions;

/// <summary>Turns a transform's local rotation.</summary>
public class LocalRotation : SinglePhaseTween
{
    public Quaternion startValue;
    public Transform target;
    public Quaternion endValue;

    /// <param name="isAdd">Adds <paramref name="_endValue"/> about the parent's axes on top of the current rotation.</param>
    public LocalRotation(Transform _target, Quaternion _endValue, float _duration, float _delay,
        EaseMethod? _easingMethod = null, Action? _onComplete = null, bool isAdd = false)
        : base(_duration, _delay, _easingMethod, _onComplete)
    {
        target = _target;
        startValue = Euler.ToRotation(_target.LocalEulerAngles);
        endValue = _endValue * (isAdd ? startValue : Quaternion.Identity);
    }

    protected override bool IsTargetAlive() => target.IsAlive();
    protected override void Apply(float factor) => target.LocalRotation = Blend.Rotation(startValue, endValue, factor);
    protected override void ApplyEnd() => target.LocalRotation = endValue;
}
