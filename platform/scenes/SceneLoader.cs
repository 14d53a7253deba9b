namespace Airstair.Platform;

/// <summary>
/// Scenes by build index. A scene is a builder that makes its objects and wires them; the
/// creation hooks run only once the whole scene is built, in build order.
/// </summary>
public sealed class SceneLoader
{
    readonly Engine engine;
    readonly Dictionary<int, (string Name, Action Build)> scenes = new();
    int? requested;

    internal SceneLoader(Engine engine) => this.engine = engine;

    public int ActiveIndex { get; private set; } = -1;
    public string ActiveName => scenes.TryGetValue(ActiveIndex, out var s) ? s.Name : "";
    public int LoadCount { get; private set; }

    /// <summary>Raised once a scene is built and its creation hooks ran, with its build index: a title learns here that its scene is reached.</summary>
    public event Action<int>? Loaded;

    /// <summary>Adds a scene under a build index no other scene holds; a taken index is refused, never overwritten.</summary>
    /// <exception cref="InvalidOperationException">The index is taken.</exception>
    public void Register(int buildIndex, string name, Action build)
    {
        if (scenes.TryGetValue(buildIndex, out var taken))
            throw new InvalidOperationException(
                $"Build index {buildIndex} is taken by the scene '{taken.Name}'; '{name}' needs a number of its own (each title numbers its scenes from BuildIndex.Game on).");
        scenes[buildIndex] = (name, build);
    }

    public bool Has(int buildIndex) => scenes.ContainsKey(buildIndex);

    /// <summary>Asks for a load; it takes effect at the end of the current frame.</summary>
    public void Load(int buildIndex)
    {
        if (!scenes.ContainsKey(buildIndex))
        {
            Log.Error($"No scene with build index {buildIndex}.");
            return;
        }
        requested = buildIndex;
    }

    internal void ApplyRequestedLoad()
    {
        if (requested is not { } index) return;
        requested = null;
        LoadNow(index);
    }

    /// <summary>Unloads the current scene and builds another at once (the app's first scene, tests).</summary>
    public void LoadNow(int buildIndex)
    {
        if (!scenes.TryGetValue(buildIndex, out var scene))
        {
            Log.Error($"No scene with build index {buildIndex}.");
            return;
        }
        engine.UnloadScene();
        ActiveIndex = buildIndex;
        LoadCount++;
        using (engine.BeginBatch()) scene.Build();
        Loaded?.Invoke(buildIndex);
    }
}
