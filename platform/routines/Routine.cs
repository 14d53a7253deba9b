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
    // The next-frame wait is the zero value: it is what nearly every resume checks.
    enum WaitKind : byte { NextFrame, Seconds, Until, Other }

    // Float sums of frame times drift by a few ulps; without this a 0.2 s wait at 1/60 s frames
    // could end a frame late.
    const float WaitTolerance = 1e-5f;

    // The iterator running now sits in a field and only the ones it is nested in go on a stack:
    // most routines never nest, and thousands of tweens resume each frame.
    IEnumerator? top;
    Stack<IEnumerator>? outer;
    // The routine's own steps when they can be stepped without the iterator protocol.
    readonly SteppedRoutine? stepped;
    // The condition of a WaitUntil or the routine waited for; one field keeps the object small.
    object? awaited;
    long yieldedFrame;
    float remaining;
    WaitKind wait;

    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        top = steps;
        stepped = steps as SteppedRoutine;
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    // The scheduler stepping it in place, told of a stop: its pass reads no routine object otherwise.
    RoutineScheduler? inlinedIn;

    public void Stop()
    {
        IsRunning = false;
        inlinedIn?.NoteStop();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool ReadyToResume(long frame, Clock clock) =>
        frame > yieldedFrame && (wait == WaitKind.NextFrame || WaitOver(clock));

    bool WaitOver(Clock clock)
    {
        switch (wait)
        {
            case WaitKind.Seconds:
                remaining -= clock.DeltaTime;
                return remaining <= WaitTolerance;
            case WaitKind.Until:
                return ((Func<bool>)awaited!)();
            case WaitKind.Other:
                return !((Routine)awaited!).IsRunning;
            default:
                return true;
        }
    }

    /// <summary>The first step, inside the starting call; a throwing routine is logged and stopped.</summary>
    internal void Step(long frame, float deltaTime)
    {
        try
        {
            Resume(frame, deltaTime);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    /// <summary>Runs the routine until it yields a wait or ends; the caller catches what it throws.</summary>
    /// <remarks>
    /// The common case, a lone iterator that yields the next frame again, is taken without the
    /// general loop, small enough for the pass to take in line.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Resume(long frame, float deltaTime)
    {
        var fast = stepped;
        // Still its own top (nothing nested) and in its per-frame stage: the wait stays a next-frame one.
        if (fast != null && fast.Stepping && outer == null)
        {
            if (fast.StepFrame(deltaTime)) yieldedFrame = frame;
            else End();
            return;
        }
        var steps = top;
        if (outer == null && steps != null)
        {
            if (!steps.MoveNext()) top = null;
            else
            {
                var yielded = steps.Current;
                if (yielded == null)
                {
                    Wait(WaitKind.NextFrame, frame, null);
                    return;
                }
                if (Yielded(yielded, frame)) return;
            }
        }
        Run(frame);
    }

    void Run(long frame)
    {
        while (IsRunning && top != null)
        {
            if (!top.MoveNext())
            {
                top = outer != null && outer.Count > 0 ? outer.Pop() : null;
                continue;
            }
            if (Yielded(top.Current, frame)) return;
        }
        End();
    }

    /// <summary>
    /// Its steps as an in-place tween of <paramref name="scheduler"/>, when they now are one (see
    /// <see cref="SteppedRoutine.MayInline"/>); from then on the scheduler steps them.
    /// </summary>
    internal bool TryInline(RoutineScheduler scheduler, out InlineTween state)
    {
        var tween = stepped;
        if (IsRunning && tween != null && tween.Stepping && tween.MayInline && outer == null && tween.TryInline(out state))
        {
            inlinedIn = scheduler;
            return true;
        }
        state = default;
        return false;
    }

    /// <summary>Its own steps, for a routine that is an in-place tween.</summary>
    internal SteppedRoutine Stepped => stepped!;

    /// <summary>The pass ended it as an in-place tween.</summary>
    internal void EndInline() => End();

    void End()
    {
        IsRunning = false;
        top = null;
        outer = null;
    }

    // Records the wait for what the iterator yielded; false for a nested iterator, which runs on at once.
    bool Yielded(object? yielded, long frame)
    {
        switch (yielded)
        {
            case null:
                Wait(WaitKind.NextFrame, frame, null);
                return true;
            case IEnumerator nested:
                (outer ??= new Stack<IEnumerator>()).Push(top!);
                top = nested;
                return false;
            case WaitSeconds s:
                Wait(WaitKind.Seconds, frame, null);
                remaining = s.Seconds;
                return true;
            case WaitUntil u:
                Wait(WaitKind.Until, frame, u.Condition);
                return true;
            case Routine r:
                Wait(WaitKind.Other, frame, r);
                return true;
            default:
                Wait(WaitKind.NextFrame, frame, null);
                return true;
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    internal void Fail(Exception e)
    {
        Stop();
        Log.Error($"Routine of '{Owner.Name}' failed: {e}");
    }

    void Wait(WaitKind kind, long frame, object? on)
    {
        wait = kind;
        yieldedFrame = frame;
        awaited = on;
    }
}
