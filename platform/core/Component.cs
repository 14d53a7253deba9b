using System.Collections;

namespace Airstair.Platform;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the hooks; a component overrides only
/// the ones it uses.
/// </summary>
public abstract partial class Component
{
    bool enabled = true;

    public SceneObject Object { get; internal set; } = null!;
    public Transform Transform => Object.Transform;
    public RectangleTransform? Rect => Object.Rect;
    public string Name => Object.Name;
    public string Tag => Object.Tag;

    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool EnableHookRan { get; set; }
    internal bool Destroyed { get; set; }
    internal bool DestroyRequested { get; set; }

    // Set when the engine registers it: its place in creation order and the frame hooks it overrides.
    internal long Order { get; set; }
    internal FrameHooks Hooks { get; set; }

    public bool IsAlive => !Destroyed && Object != null && Object.IsAlive;

    /// <summary>Runs the per-frame hooks only while enabled and active in the hierarchy.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (value) Object.Engine.MayStart();
            Object.Engine.OnEnabledChanged(this);
        }
    }

    /// <summary>Created, enabled, active in the hierarchy and not destroyed.</summary>
    public bool IsActiveAndEnabled => Created && enabled && !Destroyed && Object.ActiveInHierarchy;

    protected Engine Engine => Object.Engine;
    protected Clock Clock => Object.Engine.Clock;
    protected InputState Input => Object.Engine.Input;

    // Hooks.
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnFixedStep() { }
    protected internal virtual void OnAfterUpdate() { }
    protected internal virtual void OnPause(bool paused) { }
    protected internal virtual void OnFocus(bool focused) { }
    protected internal virtual void OnQuit() { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>Starts a timed routine owned by this component; its first step runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator steps) => Object.Engine.Routines.Start(this, steps);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines() => Object.Engine.Routines.StopOwnedBy(this);

    /// <summary>Destroys this component alone at the end of the frame.</summary>
    public static void Destroy(Component? c)
    {
        if (c == null || !c.IsAlive || c.DestroyRequested) return;
        c.DestroyRequested = true;
        c.Object.Engine.QueueDestroy(c);
    }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        Object.GetComponentInChildren<T>(includeInactive);
}
