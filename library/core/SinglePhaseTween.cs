using System.Collections;
using System.Numerics;
using Airstair.Platform;

namespace LumbraLibrary.Core;

/// <summary>
/// The progress loop of the tweens that run one phase: wait the delay, then each frame add the
/// frame's share of the duration, write the eased value, and once progress has reached 1 write
/// the exact end and run the callbacks. A target found gone ends the run without callbacks.
/// </summary>
/// <remarks>
/// The tween is itself the iterator its routine steps, so a running tween costs one object less
/// and one indirection less each frame than a generated iterator would.
/// </remarks>
public abstract class SinglePhaseTween : LumbraOperation, ILumbraOperation
{
    public Action? OnComplete;
    public float duration;
    public float delay;

    // Handed out: returned by Execute and not stepped yet.
    enum Stage : byte { Created, HandedOut, Delaying, Running, Ended }

    Stage stage;
    float t;
    object? current;

    protected SinglePhaseTween(float _duration, float _delay, EaseMethod? _easingMethod, Action? _onComplete)
        : base(_easingMethod)
    {
        duration = _duration;
        delay = _delay;
        OnComplete += _onComplete;
    }

    /// <summary>The tween itself, ready to run; asked again, a fresh copy, so each run keeps its own progress.</summary>
    public IEnumerator Execute()
    {
        var run = stage == Stage.Created ? this : (SinglePhaseTween)MemberwiseClone();
        // A copy is handed to whoever asked: they may change it as it runs.
        if (run != this) run.MayInline = false;
        run.stage = Stage.HandedOut;
        run.Stepping = false;
        run.t = 0f;
        run.current = null;
        return run;
    }

    /// <summary>
    /// For the facade, which alone holds the tweens it makes: nobody can change this one's fields as
    /// it runs, so the routine pass may step it in place when it moves a transform vector.
    /// </summary>
    internal void HeldByFacade() => MayInline = InlineTarget(out _, out _, out _, out _);

    /// <summary>The transform vector this tween moves straight from one value to another; false for any other tween.</summary>
    protected virtual bool InlineTarget(out Transform target, out TweenedProperty property, out Vector3 from, out Vector3 to)
    {
        target = null!;
        property = default;
        from = to = default;
        return false;
    }

    protected sealed override bool TryInline(out InlineTween tween)
    {
        if (stage != Stage.Running || !InlineTarget(out var target, out var property, out var from, out var to))
        {
            tween = default;
            return false;
        }
        tween = new InlineTween(target, property, from, to, t, duration, Eased);
        return true;
    }

    // The same end as a step of its own would make.
    protected sealed override void EndInline(bool completed)
    {
        End();
        if (!completed) return;
        ApplyEnd();
        OnComplete?.Invoke();
    }

    protected abstract bool IsTargetAlive();

    /// <summary>Writes the value at eased factor <paramref name="factor"/> (at most 1).</summary>
    protected abstract void Apply(float factor);

    /// <summary>The final snap: writes the end value exactly.</summary>
    protected abstract void ApplyEnd();

    public override object? Current => current;

    public override bool MoveNext()
    {
        if (stage != Stage.Running && !Begin()) return stage != Stage.Ended;
        return StepFrame(Engine.Current.Clock.DeltaTime);
    }

    /// <summary>A running step: the routine pass calls it directly with the frame's scaled delta.</summary>
    protected sealed override bool StepFrame(float deltaTime)
    {
        if (!IsTargetAlive())
        {
            End();
            return false;
        }
        if (t < 1f)
        {
            t += deltaTime / duration;
            Apply(Factor(t));
            return true;
        }
        End();
        ApplyEnd();
        OnComplete?.Invoke();
        return false;
    }

    void End()
    {
        stage = Stage.Ended;
        Stepping = false;
    }

    // Out of the per-frame path: true when the first step is to run now, false when the delay is
    // to be waited first (or the run is over).
    bool Begin()
    {
        switch (stage)
        {
            case Stage.Ended:
                return false;
            case Stage.Delaying:
                current = null;
                break;
            default:
                if (delay > 0f)
                {
                    stage = Stage.Delaying;
                    current = new WaitSeconds(delay);
                    return false;
                }
                break;
        }
        stage = Stage.Running;
        Stepping = true;
        return true;
    }
}
