namespace Airstair.Platform;

/// <summary>
/// A node of the scene: a name, a tag, a transform and an ordered list of components.
/// It belongs to the engine that was current when it was made.
/// </summary>
public sealed class SceneObject
{
    readonly List<Component> components = new();
    bool activeSelf = true;
    bool activeInHierarchy = true;

    public SceneObject(string name = "Object", Transform? parent = null, bool ui = false)
    {
        Engine = Engine.Current ?? throw new InvalidOperationException("No engine is running.");
        Name = name;
        Transform = ui ? new RectangleTransform(this) : new Transform(this);
        Engine.AddRoot(this);
        if (parent != null) Transform.SetParent(parent, keepWorld: false);
    }

    /// <summary>Makes a user-interface element, which carries a rectangle transform.</summary>
    public static SceneObject CreateUI(string name, Transform? parent = null) => new(name, parent, ui: true);

    public Engine Engine { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public RectangleTransform? Rect => Transform as RectangleTransform;
    public IReadOnlyList<Component> Components => components;

    /// <summary>Kept when another scene is loaded.</summary>
    public bool SurvivesLoads { get; private set; }

    /// <summary>Left out of scene listings (helper objects such as the tween runner).</summary>
    public bool HiddenInHierarchy { get; set; }

    /// <summary>False once the object has been destroyed; a destroyed object reads as gone everywhere.</summary>
    public bool IsAlive { get; private set; } = true;
    internal bool DestroyRequested { get; set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every parent; kept up to date as objects are switched and moved.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>Marks the object's root to live through scene loads.</summary>
    public void KeepAcrossLoads()
    {
        var root = Transform;
        while (root.Parent != null) root = root.Parent;
        root.Object.SurvivesLoads = true;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component.");
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    void Attach(Component c)
    {
        if (!IsAlive) throw new InvalidOperationException($"'{Name}' has been destroyed.");
        c.Object = this;
        components.Add(c);
        Engine.RegisterComponent(c);
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && c.IsAlive) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && c.IsAlive) list.Add(t);
        return list;
    }

    /// <summary>First match on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.Object.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(SceneObject o, List<T> into, bool inactive)
        {
            if (!inactive && !o.activeSelf) return;
            into.AddRange(o.GetComponents<T>());
            foreach (var child in o.Transform.Children) Collect(child.Object, into, inactive);
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || !IsAlive) return;
        bool wasActive = activeInHierarchy;
        activeSelf = value;
        RefreshActive();
        if (wasActive != activeInHierarchy) Engine.OnActiveChanged(this, activeInHierarchy);
    }

    internal void OnParentChanged()
    {
        RefreshActive();
        Engine.OnParentChanged(this);
    }

    // Children follow their parent; a subtree whose state did not change is left alone.
    internal void RefreshActive()
    {
        var parent = Transform.Parent;
        bool now = activeSelf && (parent == null || parent.Object.activeInHierarchy);
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        if (now) Engine.MayStart();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Object.RefreshActive();
    }

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || !obj.IsAlive || obj.DestroyRequested) return;
        obj.DestroyRequested = true;
        obj.Engine.QueueDestroy(obj);
    }

    internal void MarkDead() => IsAlive = false;

    /// <summary>Pre-order walk of this object and its descendants.</summary>
    public void Walk(Action<SceneObject> visit)
    {
        visit(this);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Object.Walk(visit);
    }

    public override string ToString() => Name;
}

public static class SceneObjectAlive
{
    /// <summary>True when the reference is set and its object has not been destroyed.</summary>
    public static bool IsAlive(this SceneObject? o) => o != null && o.IsAlive;

    /// <summary>True when the reference is set and neither it nor its object has been destroyed.</summary>
    public static bool IsAlive(this Component? c) => c != null && c.IsAlive;

    public static bool IsAlive(this Transform? t) => t != null && t.Object.IsAlive;
}
