using System.Collections;

namespace Airstair.Platform;

/// <summary>
/// A routine that, while <see cref="Stepping"/>, does one step a frame and yields the next frame.
/// The routine pass then calls <see cref="StepFrame"/> with the frame's scaled delta directly,
/// without the iterator's move, current value and wait bookkeeping; otherwise (its first step,
/// waits) it runs as the iterator it also is.
/// </summary>
public abstract class SteppedRoutine : IEnumerator
{
    /// <summary>True while each resume is one <see cref="StepFrame"/> that ends in a next-frame wait.</summary>
    protected internal bool Stepping { get; protected set; }

    /// <summary>One frame's step; true to be resumed next frame, false when the routine is over.</summary>
    protected internal abstract bool StepFrame(float deltaTime);

    public abstract object? Current { get; }
    public abstract bool MoveNext();
    void IEnumerator.Reset() => throw new NotSupportedException();
}
