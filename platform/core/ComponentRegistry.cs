namespace Airstair.Platform;

/// <summary>
/// Every component of the engine in creation order. New components wait in a pending list and
/// join at one point of the frame; destroyed ones leave at another, so the frame loops never see
/// the list change under them and need no snapshot copy.
/// </summary>
internal sealed class ComponentRegistry
{
    readonly List<Component> live = new();
    readonly List<Component> pending = new();

    public List<Component> Live => live;

    public void Add(Component c) => pending.Add(c);

    public void MergePending()
    {
        if (pending.Count == 0) return;
        live.AddRange(pending);
        pending.Clear();
    }

    public void RemoveDestroyed()
    {
        live.RemoveAll(static c => c.Destroyed);
        pending.RemoveAll(static c => c.Destroyed);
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
