using System.Numerics;
using Airstair.Platform;

namespace LumbraLibrary.Core.Actions;

/// <summary>Turns a transform's world rotation.</summary>
public class Rotation : PropertyTween<Transform, Quaternion>
{
    /// <param name="isAdd">Adds <paramref name="_endValue"/> about the world axes on top of the current rotation.</param>
    public Rotation(Transform _target, Quaternion _endValue, float _duration, float _delay,
        EaseMethod? _easingMethod = null, Action? _onComplete = null, bool isAdd = false)
        : base(_target, _duration, _delay, _easingMethod, _onComplete)
    {
        startValue = Euler.ToRotation(_target.EulerAngles);
        endValue = _endValue * (isAdd ? startValue : Quaternion.Identity);
    }

    protected override Quaternion Value { get => target.Rotation; set => target.Rotation = value; }
    protected override Quaternion At(float factor) => Blend.Rotation(startValue, endValue, factor);
}
