using System.Collections;

namespace Airstair.Platform;

/// <summary>
/// A routine that, while <see cref="Stepping"/>, does one step a frame and yields the next frame.
/// The routine pass then calls <see cref="StepFrame"/> with the frame's scaled delta directly,
/// without the iterator's move, current value and wait bookkeeping; otherwise (its first step,
/// waits) it runs as the iterator it also is. One that <see cref="MayInline"/> hands its running
/// state to the pass as an <see cref="InlineTween"/> and is stepped in the pass's own slot.
/// </summary>
public abstract class SteppedRoutine : IEnumerator
{
    /// <summary>True while each resume is one <see cref="StepFrame"/> that ends in a next-frame wait.</summary>
    protected internal bool Stepping { get; protected set; }

    /// <summary>
    /// True when, once <see cref="Stepping"/>, its steps are an <see cref="InlineTween"/>
    /// (<see cref="TryInline"/> gives it). Only for a routine nobody else holds: the pass keeps the
    /// state from then on, and changes made to this object would not be seen.
    /// </summary>
    protected internal bool MayInline { get; protected set; }

    /// <summary>One frame's step; true to be resumed next frame, false when the routine is over.</summary>
    protected internal abstract bool StepFrame(float deltaTime);

    /// <summary>Its running steps as an in-place tween; false when they are not one now.</summary>
    protected internal virtual bool TryInline(out InlineTween tween)
    {
        tween = default;
        return false;
    }

    /// <summary>The eased factor at <paramref name="progress"/>, for an in-place tween that is <see cref="InlineTween.Eased"/>.</summary>
    protected internal virtual float InlineEase(float progress) => progress;

    /// <summary>
    /// The in-place steps are over: <paramref name="completed"/> when progress had reached 1 (the
    /// final snap and the callbacks are this routine's to run), false when the target was found gone.
    /// </summary>
    protected internal virtual void EndInline(bool completed) { }

    public abstract object? Current { get; }
    public abstract bool MoveNext();
    void IEnumerator.Reset() => throw new NotSupportedException();
}
