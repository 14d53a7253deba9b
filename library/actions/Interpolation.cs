namespace LumbraLibrary.Core.Actions;

/// <summary>
/// Hands an eased number to a callback each frame. There is no final snap: the last call is the
/// step on which progress passed 1.
/// </summary>
public class Interpolation : SinglePhaseTween
{
    public float startValue;
    public Action<float> callback;
    public float endValue;

    public Interpolation(float _startValue, float _endValue, float _duration, float _delay, Action<float> _callback,
        EaseMethod? _easingMethod = null, Action? _onComplete = null)
        : base(_duration, _delay, _easingMethod, _onComplete)
    {
        startValue = _startValue;
        callback = _callback;
        endValue = _endValue;
    }

    // No target to lose: the callback is the target.
    protected override bool IsTargetAlive() => true;
    protected override void Apply(float factor) => callback(Blend.Float(startValue, endValue, factor));
    // No final snap: the callback already had the value of the step on which progress passed 1.
    protected override void ApplyEnd() { }
}
