using System.Collections;

namespace Airstair.Platform;

/// <summary>Keeps the running routines in the order they were started and resumes them once a frame.</summary>
public sealed class RoutineScheduler
{
    readonly List<Routine> routines = new();
    readonly Engine engine;

    internal RoutineScheduler(Engine engine) => this.engine = engine;

    public int Count => routines.Count;

    internal Routine Start(Component owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps);
        if (!owner.IsAlive || !owner.Object.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: '{owner.Name}' is inactive or destroyed.");
            routine.Stop();
            return routine;
        }
        routines.Add(routine);
        Run(routine);
        return routine;
    }

    /// <summary>Resumes every routine whose wait is over, in start order. Routines started meanwhile wait for the next frame.</summary>
    internal void ResumeAll()
    {
        var clock = engine.Clock;
        int count = routines.Count;
        // Ended routines are dropped in the same pass, so each routine is touched once a frame; one
        // stopped after its turn leaves at the next pass.
        int kept = 0;
        // Runs of routines share an owner (every tween runs on one runner): ask once per run.
        Component? owner = null;
        bool ownerLive = false;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.IsRunning)
            {
                if (!ReferenceEquals(r.Owner, owner))
                {
                    owner = r.Owner;
                    ownerLive = OwnerLive(owner);
                }
                if (!ownerLive) r.Stop();
                else if (r.ReadyToResume(clock)) Run(r);
            }
            if (!r.IsRunning) continue;
            // Unmoved entries are not rewritten: each reference store costs a GC write barrier.
            if (kept != i) routines[kept] = r;
            kept++;
        }
        // Those started during the pass follow, in their order.
        for (int i = count; i < routines.Count; i++)
            if (routines[i].IsRunning) routines[kept++] = routines[i];
        routines.RemoveRange(kept, routines.Count - kept);
    }

    void Run(Routine r)
    {
        try
        {
            r.Step(engine.Clock.FrameCount);
        }
        catch (Exception e)
        {
            r.Stop();
            Log.Error($"Routine of '{r.Owner.Name}' failed: {e}");
        }
    }

    static bool OwnerLive(Component c) => c.IsAlive && c.Object.ActiveInHierarchy;

    internal void StopOwnedBy(Component owner)
    {
        foreach (var r in routines)
            if (r.Owner == owner) r.Stop();
    }

    /// <summary>Ends the routines whose owners are no longer live (after a deactivation).</summary>
    internal void StopOrphans()
    {
        foreach (var r in routines)
            if (!OwnerLive(r.Owner)) r.Stop();
    }
}
