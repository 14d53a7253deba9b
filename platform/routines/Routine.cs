using System.Collections;
using System.Runtime.CompilerServices;

namespace Airstair.Platform;

/// <summary>
/// A running timed routine. An iterator yields <c>null</c> (next frame), <see cref="WaitSeconds"/>,
/// <see cref="WaitUntil"/>, another iterator (run inside this one) or another <see cref="Routine"/>
/// (wait for it to end).
/// </summary>
public sealed class Routine
{
    enum WaitKind { None, NextFrame, Seconds, Until, Other }

    // Float sums of frame times drift by a few ulps; without this a 0.2 s wait at 1/60 s frames
    // could end a frame late.
    const float WaitTolerance = 1e-5f;

    // The iterator running now sits in a field and only the ones it is nested in go on a stack:
    // most routines never nest, and thousands of tweens resume each frame.
    IEnumerator? top;
    Stack<IEnumerator>? outer;
    WaitKind wait;
    float remaining;
    Func<bool>? condition;
    Routine? other;
    long yieldedFrame;

    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        top = steps;
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool ReadyToResume(Clock clock) =>
        clock.FrameCount > yieldedFrame && (wait == WaitKind.NextFrame || WaitOver(clock));

    bool WaitOver(Clock clock)
    {
        switch (wait)
        {
            case WaitKind.Seconds:
                remaining -= clock.DeltaTime;
                return remaining <= WaitTolerance;
            case WaitKind.Until:
                return condition!();
            case WaitKind.Other:
                return !other!.IsRunning;
            default:
                return true;
        }
    }

    /// <summary>Runs the routine until it yields a wait or ends.</summary>
    internal void Step(long frame)
    {
        while (IsRunning && top != null)
        {
            if (!top.MoveNext())
            {
                top = outer != null && outer.Count > 0 ? outer.Pop() : null;
                continue;
            }
            switch (top.Current)
            {
                case null:
                    Wait(WaitKind.NextFrame, frame);
                    return;
                case IEnumerator nested:
                    (outer ??= new Stack<IEnumerator>()).Push(top);
                    top = nested;
                    continue;
                case WaitSeconds s:
                    Wait(WaitKind.Seconds, frame);
                    remaining = s.Seconds;
                    return;
                case WaitUntil u:
                    Wait(WaitKind.Until, frame);
                    condition = u.Condition;
                    return;
                case Routine r:
                    Wait(WaitKind.Other, frame);
                    other = r;
                    return;
                default:
                    Wait(WaitKind.NextFrame, frame);
                    return;
            }
        }
        IsRunning = false;
        top = null;
        outer = null;
    }

    void Wait(WaitKind kind, long frame)
    {
        wait = kind;
        yieldedFrame = frame;
        condition = null;
        other = null;
    }
}
