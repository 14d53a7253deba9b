using Airstair.Platform;
using LumbraLibrary.Core.EasingTools;

namespace LumbraLibrary.Core;

/// <summary>Shared state and frame arithmetic of the tweens.</summary>
/// <remarks>
/// A tween may be its own routine, stepped by the routine pass without the iterator protocol
/// (<see cref="SinglePhaseTween"/>); this base steps nothing, and the tweens that run a generated
/// iterator never hand it out.
/// </remarks>
public class LumbraOperation : SteppedRoutine
{
    /// <summary>Maps normalised time to eased progress.</summary>
    public delegate float EaseMethod(float x);

    public LumbraOperation() : this(null) { }

    protected LumbraOperation(EaseMethod? _easingMethod) => ease = _easingMethod;

    // None stands for the default curve, applied inline: the same values without a call through a
    // delegate, whose object would be one more cache line per tween and frame. The delegate bound
    // to it is made when first asked for.
    EaseMethod? ease;

    public EaseMethod easeMethod
    {
        get => ease ??= new EaseMethod(Easing.EaseLinear);
        set => ease = value;
    }

    /// <summary>True when a curve is set (the default curve is applied inline).</summary>
    protected bool Eased => ease != null;

    protected override float InlineEase(float progress) => ease == null ? progress : ease(progress);

    public override object? Current => null;
    public override bool MoveNext() => false;
    protected override bool StepFrame(float deltaTime) => false;

    /// <summary>Progress added by this frame for a phase of <paramref name="duration"/> seconds (scaled time).</summary>
    protected static float Progress(float duration) => Engine.Current.Clock.DeltaTime / duration;

    /// <summary>The eased factor at progress <paramref name="t"/>, at most 1 but not limited below.</summary>
    protected float Factor(float t)
    {
        float e = ease == null ? t : ease(t);
        // Past the end some curves have no real value (EaseInCirc above 1), and a zero duration in
        // frozen time gives 0/0: both mean the phase is over, so the end is applied.
        if (!float.IsFinite(e) || !float.IsFinite(t)) return 1f;
        return MathF.Min(e, 1f);
    }
}
