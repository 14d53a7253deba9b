using System.Numerics;
using Airstair.Platform;

namespace LumbraLibrary.Core.Actions;

/// <summary>Turns a UI element in the screen plane (its local rotation about z).</summary>
public class RotationUI : PropertyTween<Transform, Quaternion>
{
    /// <param name="_endValue">Degrees about z.</param>
    public RotationUI(Transform _target, float _endValue, float _duration, float _delay,
        EaseMethod? _easingMethod = null, Action? _onComplete = null, bool isAdd = false)
        : base(_target, _duration, _delay, _easingMethod, _onComplete)
    {
        startValue = Value;
        endValue = Euler.ToRotation(0f, 0f, _endValue) * (isAdd ? startValue : Quaternion.Identity);
    }

    protected override Quaternion Value { get => target.LocalRotation; set => target.LocalRotation = value; }
    protected override Quaternion At(float factor) => Blend.Rotation(startValue, endValue, factor);
}
