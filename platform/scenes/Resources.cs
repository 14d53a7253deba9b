namespace Airstair.Platform;

/// <summary>A named builder of a fresh object tree.</summary>
public sealed class Template(string name, Func<SceneObject> build)
{
    public string Name { get; } = name;
    internal Func<SceneObject> Build { get; } = build;
    public override string ToString() => Name;
}

/// <summary>Templates and data assets by name.</summary>
public sealed class Resources
{
    readonly Engine engine;
    readonly Dictionary<string, Template> templates = new();
    readonly Dictionary<string, Func<object>> assets = new();

    internal Resources(Engine engine) => this.engine = engine;

    public Template Register(string name, Func<SceneObject> build)
    {
        var t = new Template(name, build);
        templates[name] = t;
        return t;
    }

    public void RegisterAsset(string name, Func<object> load) => assets[name] = load;

    public bool HasAsset(string name) => assets.ContainsKey(name);

    public Template? FindTemplate(string name) => templates.GetValueOrDefault(name);

    /// <summary>Loads a data asset afresh; none (and a log line) when it is missing or of another type.</summary>
    public T? Load<T>(string name) where T : class
    {
        if (assets.TryGetValue(name, out var load))
        {
            if (load() is T asset) return asset;
            Log.Error($"Resource '{name}' is not a {typeof(T).Name}.");
            return null;
        }
        if (typeof(T) == typeof(Template) && templates.TryGetValue(name, out var t)) return t as T;
        Log.Error($"Resource '{name}' not found.");
        return null;
    }

    /// <summary>Makes a fresh copy of a template; its components' creation and enable hooks run inside this call.</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null)
    {
        using (engine.BeginBatch())
        {
            var root = template.Build();
            if (parent != null) root.Transform.SetParent(parent, keepWorld: false);
            return root;
        }
    }

    public SceneObject? Instantiate(string name, Transform? parent = null)
    {
        if (!templates.TryGetValue(name, out var t))
        {
            Log.Error($"Template '{name}' not found.");
            return null;
        }
        return Instantiate(t, parent);
    }
}
