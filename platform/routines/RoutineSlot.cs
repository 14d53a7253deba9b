using System.Numerics;
using System.Runtime.CompilerServices;

namespace Airstair.Platform;

/// <summary>
/// One routine in the pass's array. While it is an in-place tween (<see cref="Kind"/> not 0) the
/// slot holds the tween's running state and the pass steps it here, touching only the slot and the
/// target: the tween only to ease or end, the routine only after one was stopped.
/// </summary>
/// <remarks>64 bytes, a cache line: the pass reads them one after the other.</remarks>
internal struct RoutineSlot
{
    public Routine Routine;
    public Component Owner;
    public Transform Target;
    public Vector3 From, To;
    public float Progress, Duration;
    // The frame of the step that made it an in-place tween (its low half: a tween would have to run
    // for years to be skipped a frame), which the pass steps from the next one.
    public int Frame;
    // 0 for a routine the pass resumes; otherwise the tweened property, plus 1.
    public byte Kind;
    public bool Eased;

    public RoutineSlot(Routine routine)
    {
        Routine = routine;
        Owner = routine.Owner;
        Target = null!;
    }

    public void Inline(in InlineTween state, long frame)
    {
        Target = state.Target;
        From = state.From;
        To = state.To;
        Progress = state.Progress;
        Duration = state.Duration;
        Frame = (int)frame;
        Kind = (byte)(state.Property + 1);
        Eased = state.Eased;
    }

    /// <summary>
    /// The common frame of <see cref="Step"/>, which runs no other code and so cannot throw or move
    /// the array: a live target, progress below 1, no ease and a local vector (or a world position
    /// without a parent). False, with nothing done, for any other frame.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryStepPlain(float deltaTime)
    {
        var target = Target;
        float t = Progress;
        if (!target.Object.IsAlive || t >= 1f || Eased || (Kind == 1 + (int)TweenedProperty.Position && target.Parent != null))
            return false;
        t += deltaTime / Duration;
        Progress = t;
        var value = Vector3.Lerp(From, To, Clamp(Factor(t, t)));
        if (Kind == 1 + (int)TweenedProperty.LocalScale) target.LocalScale = value;
        else target.LocalPosition = value;
        return true;
    }

    /// <summary>
    /// The tween's frame, as its own step would make it: a target gone ends it, progress below 1
    /// grows by the delta over the duration (divided, not a kept reciprocal, so the step that
    /// reaches 1 is the same) and sets the vector at the factor, and the step after ends it.
    /// </summary>
    /// <returns>False when the tween ended.</returns>
    public bool Step(float deltaTime)
    {
        var target = Target;
        if (!target.Object.IsAlive) return End(completed: false);
        float t = Progress;
        if (t >= 1f) return End(completed: true);
        t += deltaTime / Duration;
        Progress = t;
        if (Eased) return StepEased(t);
        Set(target, Factor(t, t));
        return true;
    }

    // An ease runs the tween's code, which may start routines and so move the pass's array: the
    // slot is read before it and not written after.
    bool StepEased(float t)
    {
        var slot = this;
        float e = Routine.Stepped.InlineEase(t);
        slot.Set(slot.Target, Factor(e, t));
        return true;
    }

    // A factor with no real value means the tween is over: the end is applied.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Factor(float e, float t) => !float.IsFinite(e) || !float.IsFinite(t) ? 1f : MathF.Min(e, 1f);

    // The factor is at most 1 already; an ease may take it below 0.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Clamp(float f) => f < 0f ? 0f : f;

    readonly void Set(Transform target, float f)
    {
        var value = Vector3.Lerp(From, To, Clamp(f));
        if (Kind == 1 + (int)TweenedProperty.Position) target.Position = value;
        else if (Kind == 1 + (int)TweenedProperty.LocalPosition) target.LocalPosition = value;
        else target.LocalScale = value;
    }

    readonly bool End(bool completed)
    {
        var routine = Routine;
        routine.Stepped.EndInline(completed);
        routine.EndInline();
        return false;
    }
}
