using System.Collections;
using System.Runtime.CompilerServices;

namespace Airstair.Platform;

/// <summary>Keeps the running routines in the order they were started and resumes them once a frame.</summary>
public sealed class RoutineScheduler
{
    // A bare array rather than a list: the pass reads and compacts it without the list's checks.
    Routine[] routines = new Routine[16];
    int count;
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
        if (count == routines.Length) Array.Resize(ref routines, count * 2);
        routines[count++] = routine;
        routine.Step(engine.Clock.FrameCount, engine.Clock.DeltaTime);
        return routine;
    }

    /// <summary>Resumes every routine whose wait is over, in start order. Routines started meanwhile wait for the next frame.</summary>
    internal void ResumeAll()
    {
        var clock = engine.Clock;
        long frame = clock.FrameCount;
        int passEnd = count;
        // Ended routines are dropped in the same pass, so each routine is touched once a frame; one
        // stopped after its turn leaves at the next pass.
        int kept = 0;
        int i = 0;
        // A throwing step leaves the loop; the routine is logged and stopped and the pass goes on
        // from the next one. The try stays outside the loop so the common resume is taken inline.
        while (true)
        {
            try
            {
                Pass(ref i, ref kept, passEnd, frame, clock);
                break;
            }
            catch (Exception e)
            {
                routines[i].Fail(e);
                i++;
            }
        }
        // Those started during the pass follow, in their order.
        for (int j = passEnd; j < count; j++)
            if (routines[j].IsRunning) routines[kept++] = routines[j];
        Array.Clear(routines, kept, count - kept);
        count = kept;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    void Pass(ref int next, ref int kept, int passEnd, long frame, Clock clock)
    {
        float delta = clock.DeltaTime;
        // Runs of routines share an owner (every tween runs on one runner): ask once per run.
        Component? owner = null;
        bool ownerLive = false;
        int k = kept;
        for (int i = next; i < passEnd; i++)
        {
            // Read through the field each time: a routine started by a step may have grown the array.
            var r = routines[i];
            if (r.IsRunning)
            {
                if (!ReferenceEquals(r.Owner, owner))
                {
                    owner = r.Owner;
                    ownerLive = OwnerLive(owner);
                }
                if (!ownerLive) r.Stop();
                else if (r.ReadyToResume(frame, clock))
                {
                    // Where the pass stands, for the catch should this step throw.
                    next = i;
                    kept = k;
                    r.Resume(frame, delta);
                }
            }
            if (!r.IsRunning) continue;
            // Unmoved entries are not rewritten: each reference store costs a GC write barrier.
            if (k != i) routines[k] = r;
            k++;
        }
        kept = k;
    }

    static bool OwnerLive(Component c) => c.IsAlive && c.Object.ActiveInHierarchy;

    internal void StopOwnedBy(Component owner)
    {
        for (int i = 0; i < count; i++)
            if (routines[i].Owner == owner) routines[i].Stop();
    }

    /// <summary>Ends the routines whose owners are no longer live (after a deactivation).</summary>
    internal void StopOrphans()
    {
        for (int i = 0; i < count; i++)
            if (!OwnerLive(routines[i].Owner)) routines[i].Stop();
    }
}
