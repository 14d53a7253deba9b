using System.Collections;
using System.Runtime.CompilerServices;

namespace Airstair.Platform;

/// <summary>Keeps the running routines in the order they were started and resumes them once a frame.</summary>
/// <remarks>
/// Each routine has a slot in one array, in start order. A running tween of a transform vector is
/// stepped in its slot (<see cref="RoutineSlot"/>), so the common tween's frame reads one slot of
/// a sequential array and its target, not the routine, the tween and then the target.
/// </remarks>
public sealed class RoutineScheduler
{
    // A bare array rather than a list: the pass reads and compacts it without the list's checks.
    RoutineSlot[] slots = new RoutineSlot[16];
    int count;
    // Stops of in-place tweens' routines the pass has not yet seen (it reads no routine otherwise).
    int stops;
    // Where the pass stands: the slot being stepped and how many it kept before it.
    int at, kept;
    readonly Engine engine;

    internal RoutineScheduler(Engine engine) => this.engine = engine;

    public int Count => count;

    internal Routine Start(Component owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps);
        if (!owner.IsAlive || !owner.Object.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: '{owner.Name}' is inactive or destroyed.");
            routine.Stop();
            return routine;
        }
        if (count == slots.Length) Array.Resize(ref slots, count * 2);
        // Only the pass moves slots, and not those past its end: the index holds through the first step.
        int index = count++;
        slots[index] = new RoutineSlot(routine);
        long frame = engine.Clock.FrameCount;
        routine.Step(frame, engine.Clock.DeltaTime);
        if (routine.TryInline(this, out var state)) slots[index].Inline(state, frame);
        return routine;
    }

    /// <summary>Resumes every routine whose wait is over, in start order. Routines started meanwhile wait for the next frame.</summary>
    internal void ResumeAll()
    {
        var clock = engine.Clock;
        long frame = clock.FrameCount;
        int passEnd = count;
        int stopsBefore = stops;
        // Ended routines are dropped in the same pass, so each routine is touched once a frame; one
        // stopped after its turn leaves at the next pass.
        at = 0;
        kept = 0;
        // A throwing step leaves the loop; the routine is logged and stopped and the pass goes on
        // from the next one. The try stays outside the loop so the common resume is taken inline.
        while (true)
        {
            try
            {
                Pass(passEnd, frame, clock.DeltaTime);
                break;
            }
            catch (Exception e)
            {
                slots[at].Routine.Fail(e);
                at++;
            }
        }
        // Those started during the pass follow, in their order.
        for (int j = passEnd; j < count; j++)
            if (slots[j].Routine.IsRunning) slots[kept++] = slots[j];
        Array.Clear(slots, kept, count - kept);
        count = kept;
        // Every slot was looked at, so stops from before the pass are dealt with; later ones are not.
        if (stops == stopsBefore) stops = 0;
    }

    /// <summary>An in-place tween's routine was stopped: the pass looks at the routines again until it has seen it.</summary>
    internal void NoteStop() => stops++;

    [MethodImpl(MethodImplOptions.NoInlining)]
    void Pass(int passEnd, long frame, float delta)
    {
        // Runs of routines share an owner (every tween runs on one runner): ask once per run.
        Component? owner = null;
        bool ownerLive = false;
        int k = kept;
        for (int i = at; i < passEnd; i++)
        {
            // Through the field each time: a routine started by a step may have grown the array.
            ref var slot = ref slots[i];
            if (!ReferenceEquals(slot.Owner, owner))
            {
                owner = slot.Owner;
                ownerLive = OwnerLive(owner);
            }
            if (slot.Kind != 0)
            {
                // The routine is read only once one of them was stopped.
                if (stops != 0 && !slot.Routine.IsRunning) continue;
                if (!ownerLive)
                {
                    slot.Routine.Stop();
                    continue;
                }
                if ((int)frame != slot.Frame && !slot.TryStepPlain(delta))
                {
                    // Where the pass stands, for the catch should this step throw.
                    at = i;
                    kept = k;
                    if (!Step(i, delta)) continue;
                }
            }
            else
            {
                at = i;
                kept = k;
                if (!Resume(i, ownerLive, frame, delta)) continue;
            }
            // Unmoved slots are not rewritten: each reference store costs a GC write barrier.
            if (k != i) slots[k] = slots[i];
            k++;
        }
        kept = k;
    }

    // An in-place tween's frame that runs the tween's code (an ease, an end), or sets a world
    // position under a parent; out of the pass's loop. False when it is over.
    [MethodImpl(MethodImplOptions.NoInlining)]
    bool Step(int index, float delta) => slots[index].Step(delta) && (stops == 0 || slots[index].Routine.IsRunning);

    // A routine the pass resumes, out of its loop, which keeps its registers for the in-place
    // tweens. False when it is over.
    [MethodImpl(MethodImplOptions.NoInlining)]
    bool Resume(int index, bool ownerLive, long frame, float delta)
    {
        var r = slots[index].Routine;
        if (!r.IsRunning) return false;
        if (!ownerLive) r.Stop();
        else if (r.ReadyToResume(frame, engine.Clock))
        {
            r.Resume(frame, delta);
            // A tween whose delay is over runs in place from the next frame.
            if (r.TryInline(this, out var state)) slots[index].Inline(state, frame);
        }
        return r.IsRunning;
    }

    static bool OwnerLive(Component c) => c.IsAlive && c.Object.ActiveInHierarchy;

    internal void StopOwnedBy(Component owner)
    {
        for (int i = 0; i < count; i++)
            if (slots[i].Owner == owner) slots[i].Routine.Stop();
    }

    /// <summary>Ends the routines whose owners are no longer live (after a deactivation).</summary>
    internal void StopOrphans()
    {
        for (int i = 0; i < count; i++)
            if (!OwnerLive(slots[i].Owner)) slots[i].Routine.Stop();
    }
}
