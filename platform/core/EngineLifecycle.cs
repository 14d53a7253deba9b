namespace Airstair.Platform;

// Creation, activation and destruction of objects and components.
public sealed partial class Engine
{
    internal void AddRoot(SceneObject o) => roots.Add(o);

    /// <summary>
    /// A component may have become ready to start: one was made or created, enabled, or its
    /// object became active. Until then the start pass does not look at the ones waiting.
    /// </summary>
    internal void MayStart() => startChanges++;

    internal void OnParentChanged(SceneObject o)
    {
        if (o.Transform.Parent == null) { if (!roots.Contains(o)) roots.Add(o); }
        else roots.Remove(o);
    }

    /// <summary>
    /// Holds back creation and enable hooks until the batch ends, so a template or a scene is
    /// wired completely before any of its components runs.
    /// </summary>
    public IDisposable BeginBatch()
    {
        batchDepth++;
        return new BatchScope(this);
    }

    sealed class BatchScope(Engine engine) : IDisposable
    {
        bool done;
        public void Dispose()
        {
            if (done) return;
            done = true;
            engine.EndBatch();
        }
    }

    void EndBatch()
    {
        if (--batchDepth > 0) return;
        var made = batch.ToArray();
        batch.Clear();
        RunCreationHooks(made);
    }

    internal void RegisterComponent(Component c)
    {
        components.Add(c);
        if (batchDepth > 0) batch.Add(c);
        else RunCreationHooks([c]);
    }

    // Creation hooks of the whole group, then enable hooks, each in creation order. Components of
    // inactive objects wait until their object first becomes active.
    static void RunCreationHooks(IReadOnlyList<Component> made)
    {
        foreach (var c in made)
        {
            if (c.Created || c.Destroyed || !c.Object.ActiveInHierarchy) continue;
            c.Created = true;
            // Its object's activation already counted; a batch may also end after the pass took it in.
            c.Object.Engine.MayStart();
            Call(c, static x => x.OnCreate());
        }
        foreach (var c in made) TryEnable(c);
    }

    static void TryEnable(Component c)
    {
        if (c.EnableHookRan || !c.IsActiveAndEnabled) return;
        c.EnableHookRan = true;
        Call(c, static x => x.OnEnable());
    }

    static void TryDisable(Component c)
    {
        if (!c.EnableHookRan) return;
        c.EnableHookRan = false;
        Call(c, static x => x.OnDisable());
    }

    internal void OnEnabledChanged(Component c)
    {
        if (!c.Created) return;
        if (c.Enabled) TryEnable(c);
        else TryDisable(c);
    }

    internal void OnActiveChanged(SceneObject o, bool active)
    {
        var affected = new List<Component>();
        Collect(o, affected);
        if (active)
        {
            RunCreationHooks(affected);
        }
        else
        {
            foreach (var c in affected) TryDisable(c);
            Routines.StopOrphans();
        }

        static void Collect(SceneObject so, List<Component> into)
        {
            into.AddRange(so.Components);
            foreach (var child in so.Transform.Children)
                if (child.Object.ActiveSelf) Collect(child.Object, into);
        }
    }

    internal void QueueDestroy(SceneObject o) => destroyQueue.Add(o);
    internal void QueueDestroy(Component c) => componentDestroyQueue.Add(c);

    /// <summary>Destroys now what was marked during the frame.</summary>
    internal void FlushDestroyed()
    {
        if (destroyQueue.Count == 0 && componentDestroyQueue.Count == 0) return;
        // Destroy hooks may mark more objects; those go in the same pass.
        for (int i = 0; i < componentDestroyQueue.Count; i++) DestroyComponentNow(componentDestroyQueue[i]);
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
        componentDestroyQueue.Clear();
        components.RemoveDestroyed();
        Physics?.RemoveDestroyed();
    }

    /// <summary>Destroys an object and its children at once (scene unloads and tests).</summary>
    public void DestroyNow(SceneObject o)
    {
        if (!o.IsAlive) return;
        // Children first, so a parent's destroy hook still finds itself alive but its children gone.
        for (int i = o.Transform.ChildCount - 1; i >= 0; i--) DestroyNow(o.Transform.GetChild(i).Object);
        foreach (var c in o.Components.ToArray()) DestroyComponentNow(c);
        o.MarkDead();
        o.Transform.DetachForDestroy();
        roots.Remove(o);
    }

    void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        TryDisable(c);
        bool created = c.Created;
        c.Destroyed = true;
        Routines.StopOwnedBy(c);
        if (created) Call(c, static x => x.OnDestroyed());
        c.Object.RemoveComponent(c);
    }

    /// <summary>Destroys every root object not marked to survive loads.</summary>
    internal void UnloadScene()
    {
        foreach (var root in roots.ToArray())
            if (!root.SurvivesLoads) DestroyNow(root);
        components.RemoveDestroyed();
        Physics?.RemoveDestroyed();
    }
}
