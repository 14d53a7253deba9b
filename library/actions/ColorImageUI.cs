/*
 * Tweens a colour from the one the target had at construction to endValue. Each public constructor
 * reads that colour, hands the shared setup to the private constructor and fills one of the three
 * target fields. The overrides then check the target and write the blended or final colour through
 * Write.
 */
using Airstair.Platform;

namespace LumbraLibrary.Core.Actions;

/// <summary>Fades the colour of an image, a sprite renderer or a UI text; exactly one target is set.</summary>
public class ColorImageUI : SinglePhaseTween
{
    /// <summary>
    /// Captured when the tween is built, before any delay, so a later colour change on the target
    /// is not picked up.
    /// </summary>
    public Color startValue;
    public Image? target;
    public SpriteRenderer? target2;
    public Text? target3;
    public Color endValue;

    public ColorImageUI(Image _target, Color _endValue, float _duration, float _delay,
        EaseMethod? _easingMethod = null, Action? _onComplete = null)
        : this(_target.Color, _endValue, _duration, _delay, _easingMethod, _onComplete) => target = _target;

    public ColorImageUI(SpriteRenderer _target, Color _endValue, float _duration, float _delay,
        EaseMethod? _easingMethod = null, Action? _onComplete = null)
        : this(_target.Color, _endValue, _duration, _delay, _easingMethod, _onComplete) => target2 = _target;

    public ColorImageUI(Text _target, Color _endValue, float _duration, float _delay,
        EaseMethod? _easingMethod = null, Action? _onComplete = null)
        : this(_target.Color, _endValue, _duration, _delay, _easingMethod, _onComplete) => target3 = _target;

    ColorImageUI(Color _startValue, Color _endValue, float _duration, float _delay,
        EaseMethod? _easingMethod, Action? _onComplete) : base(_duration, _delay, _easingMethod, _onComplete)
    {
        startValue = _startValue;
        endValue = _endValue;
    }

    /// <summary>
    /// The two unset targets are null and count as not alive, so the result depends on the one that
    /// was set.
    /// </summary>
    protected override bool IsTargetAlive() => target.IsAlive() || target2.IsAlive() || target3.IsAlive();
    protected override void Apply(float factor) => Write(Blend.Colour(startValue, endValue, factor));
    /// <summary>
    /// Writes the exact end colour, whatever factor the ease last gave.
    /// </summary>
    protected override void ApplyEnd() => Write(endValue);

    // The first live target of image, sprite renderer, text.
    void Write(Color colour)
    {
        // The last branch does not check its target, so call this only while IsTargetAlive holds.
        if (target.IsAlive()) target!.Color = colour;
        else if (target2.IsAlive()) target2!.Color = colour;
        else target3!.Color = colour;
    }
}
