using System.Reflection;
using Airstair.Kit;
using Airstair.Platform;

namespace Airstair.Desktop;

/// <summary>
/// What a program hands the host: its name, its titles as the kit's composition root takes them
/// (<c>--title NAME</c>; the first added is the default) and the scenes <c>--scene NAME</c> opens.
/// The host holds no title of its own.
/// </summary>
public sealed class TitleTable(string product)
{
    /// <summary>A table without titles, for options read without a program.</summary>
    public static readonly TitleTable Empty = new("");

    readonly Dictionary<string, BootParts> titles = new(StringComparer.Ordinal);
    readonly Dictionary<string, Func<Engine, int>> scenes = new(StringComparer.Ordinal);

    /// <summary>The program's name: the window's caption and the log's first and last lines.</summary>
    public string Product => product;

    /// <summary>The title run without <c>--title</c>: the first one added.</summary>
    public string Default { get; private set; } = "";

    /// <summary>The assembly whose build metadata holds the services' keys (see <c>GameBoot</c>); none is the program's own.</summary>
    public Assembly? KeyAssembly { get; init; }

    /// <summary>What <c>--log-steps</c> attaches before the first scene; none ignores the option.</summary>
    public Action? LogSteps { get; init; }

    /// <summary>Adds a title under the name <c>--title</c> takes; a name already in the table is refused.</summary>
    public TitleTable Add(string name, BootParts parts)
    {
        if (!titles.TryAdd(name, parts)) throw new ArgumentException($"The title '{name}' is already in the table.", nameof(name));
        if (titles.Count == 1) Default = name;
        return this;
    }

    /// <summary>A scene opened straight away, without the kit's start-up: registers itself and gives its build index.</summary>
    public TitleTable AddScene(string name, Func<Engine, int> register)
    {
        if (!scenes.TryAdd(name, register)) throw new ArgumentException($"The scene '{name}' is already in the table.", nameof(name));
        return this;
    }

    /// <summary>The titles' names, the default first.</summary>
    public IEnumerable<string> Names => titles.Keys;

    /// <summary>Whether a title has this name.</summary>
    public bool Has(string name) => titles.ContainsKey(name);

    /// <summary>The named title as the kit's composition root takes it.</summary>
    public BootParts Parts(string name) => titles[name];

    /// <summary>The names <c>--scene</c> takes.</summary>
    public IEnumerable<string> SceneNames => scenes.Keys;

    /// <summary>Whether <c>--scene</c> knows this name.</summary>
    public bool HasScene(string name) => scenes.ContainsKey(name);

    /// <summary>Registers the named scene and returns the build index to load.</summary>
    public int RegisterScene(string name, Engine engine) => scenes[name](engine);
}
