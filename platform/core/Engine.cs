namespace Airstair.Platform;

/// <summary>
/// The engine: owns the objects of the running scene and runs the frame. <see cref="Tick"/> is
/// the one place where the frame order lives.
/// </summary>
public sealed partial class Engine
{
    readonly ComponentRegistry components = new();
    readonly List<SceneObject> roots = new();
    readonly List<SceneObject> destroyQueue = new();
    readonly List<Component> componentDestroyQueue = new();
    readonly List<Component> batch = new();
    readonly UiPointer uiPointer = new();
    int batchDepth;
    // Counted by MayStart; the start pass looks at the waiting components only when it has moved.
    int startChanges, startChangesSeen = -1;
    float physicsAccumulator;

    public Engine(IInputSource? input = null, string? dataFolder = null)
    {
        Current = this;
        Reseed(System.Random.Shared.Next());
        Input = new InputState(input ?? new ScriptedInput());
        Routines = new RoutineScheduler(this);
        Scenes = new SceneLoader(this);
        Resources = new Resources(this);
        // Without a folder (tests, tools): a fresh one only this user can enter, never a guessable name in the shared temporary folder.
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("airstair-").FullName;
        Directory.CreateDirectory(DataFolder);
    }

    public Clock Clock { get; } = new();
    /// <summary>The wall clock of the run (dates, years, report times); tests and tools hand in a fixed one.</summary>
    public TimeProvider Time { get; set; } = TimeProvider.System;
    public InputState Input { get; }
    public Screen Screen { get; } = new();
    public RoutineScheduler Routines { get; }
    public SceneLoader Scenes { get; }
    public Resources Resources { get; }
    public MainThreadQueue MainThread { get; } = new();
    public string DataFolder { get; }
    public IPhysicsWorld? Physics { get; set; }
    public IFrameRenderer? Renderer { get; set; }
    public IReadOnlyList<SceneObject> Roots => roots;
    public bool Paused { get; private set; }
    public bool Focused { get; private set; } = true;

    /// <summary>When set, each frame adds the time of its parts to it (benchmarks).</summary>
    public FrameTimes? Timing { get; set; }

    /// <summary>Runs one frame of <paramref name="delta"/> seconds.</summary>
    public void Tick(float delta)
    {
        Current = this;
        var timing = Timing;
        timing?.Begin();
        // 1. Time.
        Clock.Advance(delta);

        // 2. Start hooks of components made before this frame, so a scene's first frame applies
        // its start state before any of its input is seen.
        StartPending();

        // 3. Input, and a press delivered to the topmost user-interface element under it.
        Input.Update(Clock.FrameCount);
        if (Input.PointerDown || Input.PointerUp) uiPointer.Deliver(this);
        timing?.Mark(FramePart.StartAndInput);

        // 4. Physics at the fixed step, in scaled time.
        StepPhysics(timing);

        // Work finished on other threads joins here, before the game's hooks read it.
        MainThread.Drain();

        // 5. Start hooks of components made since step 2, then the per-frame hooks.
        StartPending();
        timing?.Mark(FramePart.Other);
        var updates = components.Updates;
        for (int i = 0; i < updates.Count; i++)
        {
            var c = updates[i];
            if (!c.IsActiveAndEnabled) continue;
            try { c.OnUpdate(); }
            catch (Exception e) { LogFailure(c, e); }
        }
        timing?.Mark(FramePart.UpdateHooks);

        // 6. Timed routines.
        Routines.ResumeAll();
        timing?.Mark(FramePart.Routines);

        // 7. Late hooks.
        var afterUpdates = components.AfterUpdates;
        for (int i = 0; i < afterUpdates.Count; i++)
        {
            var c = afterUpdates[i];
            if (!c.IsActiveAndEnabled) continue;
            try { c.OnAfterUpdate(); }
            catch (Exception e) { LogFailure(c, e); }
        }
        timing?.Mark(FramePart.AfterUpdateHooks);

        // 8. Destruction requested during the frame.
        FlushDestroyed();

        // 9. Render.
        Renderer?.Render(this);

        // 10. A requested scene load.
        Scenes.ApplyRequestedLoad();
        timing?.Mark(FramePart.Other);
    }

    // New components join the loop here; those made by a start hook start at the next pass.
    // Components of inactive objects wait in the list (the hidden pickups and panels): it is read
    // again only once something may have made one of them ready.
    void StartPending()
    {
        if (components.MergePending()) MayStart();
        var unstarted = components.Unstarted;
        if (unstarted.Count == 0 || startChanges == startChangesSeen) return;
        startChangesSeen = startChanges;
        bool anyStarted = false;
        for (int i = 0; i < unstarted.Count; i++)
        {
            var c = unstarted[i];
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            anyStarted = true;
            components.OnStarted(c);
            if ((c.Hooks & FrameHooks.Start) != 0) Call(c, static x => x.OnStart());
        }
        if (anyStarted) components.CompactUnstarted();
    }

    void StepPhysics(FrameTimes? timing)
    {
        if (physicsWorld != null) physicsWorld.Timing = timing;
        physicsAccumulator += Clock.DeltaTime;
        float step = Clock.FixedDeltaTime;
        // A hitch must not turn into a spiral of catch-up steps.
        int budget = (int)MathF.Ceiling(Clock.MaxDelta / step) + 1;
        var fixedSteps = components.FixedSteps;
        while (physicsAccumulator >= step - 1e-6f && budget-- > 0)
        {
            physicsAccumulator -= step;
            for (int i = 0; i < fixedSteps.Count; i++)
            {
                var c = fixedSteps[i];
                if (!c.IsActiveAndEnabled) continue;
                try { c.OnFixedStep(); }
                catch (Exception e) { LogFailure(c, e); }
            }
            timing?.Mark(FramePart.FixedStepHooks);
            Physics?.Step(step);
            timing?.Mark(FramePart.Contacts);
        }
        if (budget <= 0) physicsAccumulator = 0f;
    }

    /// <summary>Calls a hook; a failing component logs and the frame goes on.</summary>
    internal static void Call(Component c, Action<Component> hook)
    {
        try { hook(c); }
        catch (Exception e) { LogFailure(c, e); }
    }

    static void LogFailure(Component c, Exception e) => Log.Error($"{c.GetType().Name} on '{c.Name}' failed: {e}");

    public void SetPaused(bool paused)
    {
        Paused = paused;
        Broadcast(c => c.OnPause(paused));
    }

    public void SetFocus(bool focused)
    {
        Focused = focused;
        Broadcast(c => c.OnFocus(focused));
    }

    bool quit;

    /// <summary>Calls every live component's quit hook, once per run; <see cref="End"/> calls it when nothing did.</summary>
    public void Quit()
    {
        if (quit) return;
        quit = true;
        Broadcast(static c => c.OnQuit());
    }

    void Broadcast(Action<Component> hook)
    {
        foreach (var c in components.Snapshot())
            if (c.IsActiveAndEnabled) Call(c, hook);
    }

    /// <summary>All live components of a type, in creation order (a scan: not for the frame loop).</summary>
    public List<T> FindAll<T>() where T : class
    {
        var found = new List<T>();
        foreach (var c in components.Snapshot())
            if (c is T t && c.IsAlive) found.Add(t);
        return found;
    }

    public T? FindFirst<T>() where T : class
    {
        foreach (var c in components.Snapshot())
            if (c is T t && c.IsAlive && c.Object.ActiveInHierarchy) return t;
        return null;
    }
}
