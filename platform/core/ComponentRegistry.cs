namespace Airstair.Platform;

/// <summary>
/// Every component of the engine in creation order. New components wait in a pending list and
/// join at one point of the frame; destroyed ones leave at another, so the frame loops never see
/// the list change under them and need no snapshot copy. Each frame hook has its own list of the
/// started components whose type overrides it, so a loop visits only components it has work for.
/// </summary>
internal sealed class ComponentRegistry
{
    readonly List<Component> live = new();
    readonly List<Component> pending = new();
    readonly List<Component> unstarted = new();
    readonly List<Component> updates = new();
    readonly List<Component> fixedSteps = new();
    readonly List<Component> afterUpdates = new();
    long made;

    public List<Component> Live => live;

    /// <summary>Joined and not started yet, in creation order.</summary>
    public List<Component> Unstarted => unstarted;

    public List<Component> Updates => updates;
    public List<Component> FixedSteps => fixedSteps;
    public List<Component> AfterUpdates => afterUpdates;

    public void Add(Component c)
    {
        c.Order = ++made;
        c.Hooks = ComponentHooks.Of(c.GetType());
        pending.Add(c);
    }

    /// <returns>True when any joined.</returns>
    public bool MergePending()
    {
        if (pending.Count == 0) return false;
        live.AddRange(pending);
        unstarted.AddRange(pending);
        pending.Clear();
        return true;
    }

    /// <summary>A component has started: it joins the lists of the hooks it overrides, in creation order.</summary>
    public void OnStarted(Component c)
    {
        if ((c.Hooks & FrameHooks.Update) != 0) InsertInOrder(updates, c);
        if ((c.Hooks & FrameHooks.FixedStep) != 0) InsertInOrder(fixedSteps, c);
        if ((c.Hooks & FrameHooks.AfterUpdate) != 0) InsertInOrder(afterUpdates, c);
    }

    /// <summary>Drops the started and the destroyed from the unstarted list, keeping the order.</summary>
    public void CompactUnstarted()
    {
        int kept = 0;
        for (int i = 0; i < unstarted.Count; i++)
        {
            var c = unstarted[i];
            if (c.Started || c.Destroyed) continue;
            unstarted[kept++] = c;
        }
        unstarted.RemoveRange(kept, unstarted.Count - kept);
    }

    // Components start in creation order, except one whose object was inactive when its turn came.
    static void InsertInOrder(List<Component> list, Component c)
    {
        if (list.Count == 0 || list[^1].Order < c.Order)
        {
            list.Add(c);
            return;
        }
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (list[mid].Order < c.Order) lo = mid + 1;
            else hi = mid;
        }
        list.Insert(lo, c);
    }

    public void RemoveDestroyed()
    {
        live.RemoveAll(static c => c.Destroyed);
        pending.RemoveAll(static c => c.Destroyed);
        unstarted.RemoveAll(static c => c.Destroyed);
        updates.RemoveAll(static c => c.Destroyed);
        fixedSteps.RemoveAll(static c => c.Destroyed);
        afterUpdates.RemoveAll(static c => c.Destroyed);
    }

    /// <summary>Live and pending components, in creation order, for broadcasts outside the frame loops.</summary>
    public List<Component> Snapshot()
    {
        var all = new List<Component>(live.Count + pending.Count);
        all.AddRange(live);
        all.AddRange(pending);
        return all;
    }
}
