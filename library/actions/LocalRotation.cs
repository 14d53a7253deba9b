using System.Numerics;
using Airstair.Platform;

namespace LumbraLibrary.Core.Actions;

/// <summary>Turns a transform's local rotation.</summary>
public class LocalRotation : PropertyTween<Transform, Quaternion>
{
    /// <param name="isAdd">Adds <paramref name="_endValue"/> about the parent's axes on top of the current rotation.</param>
    public LocalRotation(Transform _target, Quaternion _endValue, float _duration, float _delay,
        EaseMethod? _easingMethod = null, Action? _onComplete = null, bool isAdd = false)
        : base(_target, _duration, _delay, _easingMethod, _onComplete)
    {
        startValue = Euler.ToRotation(_target.LocalEulerAngles);
        endValue = _endValue * (isAdd ? startValue : Quaternion.Identity);
    }

    protected override Quaternion Value { get => target.LocalRotation; set => target.LocalRotation = value; }
    protected override Quaternion At(float factor) => Blend.Rotation(startValue, endValue, factor);
}
