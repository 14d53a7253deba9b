using System.Collections;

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

    readonly Stack<IEnumerator> stack = new();
    WaitKind wait;
    float remaining;
    Func<bool>? condition;
    Routine? other;
    long yieldedFrame;

    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        stack.Push(steps);
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;

    internal bool ReadyToResume(Clock clock)
    {
        if (clock.FrameCount <= yieldedFrame) return false;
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
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    stack.Push(nested);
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
    }

    void Wait(WaitKind kind, long frame)
    {
        wait = kind;
        yieldedFrame = frame;
        condition = null;
        other = null;
    }
}
