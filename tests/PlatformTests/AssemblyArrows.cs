using System.Xml.Linq;

namespace Airstair.Tests;

/// <summary>
/// Reads every project file under a folder and lists the references that point the wrong way
/// between the rooms, the source files a room compiles from outside its own folder, and the files it
/// links from a room it may not use. A room's project references every room it uses itself (the
/// build keeps what a reference brings along out of it), so the table's arrows are followed down.
/// </summary>
public static class AssemblyArrows
{
    // The arrows between the rooms; a room may reference every room its arrows lead down to.
    static readonly Dictionary<string, string[]> Allowed = new(StringComparer.Ordinal)
    {
        ["platform"] = [],
        ["services"] = ["platform"],
        ["library"] = ["platform"],
        ["kit"] = ["library", "services"],
        ["game"] = ["kit"],
        ["prototypes"] = ["library"],
        ["demo"] = ["kit", "prototypes"],
        // The desktop host holds no title: it stands on the kit and what the kit stands on.
        ["host"] = ["kit", "library", "services", "platform"],
        ["app"] = ["host", "game", "prototypes", "demo"],
        // The project template: its title's projects know the rooms as packages only.
        ["templates"] = [],
    };

    // The rooms on top, each above the ones after it: tests may use everything, the benchmarks the
    // tools and every room, the tools every room. No room below may use them.
    static readonly string[] OnTop = ["tests", "bench", "tools"];

    /// <summary>The room of a path relative to the repository: its first folder.</summary>
    public static string RoomOf(string relativePath) => relativePath.Replace('\\', '/').Split('/')[0];

    public static bool MayReference(string fromRoom, string toRoom)
    {
        if (fromRoom == toRoom) return true;
        int from = Array.IndexOf(OnTop, fromRoom), to = Array.IndexOf(OnTop, toRoom);
        if (from >= 0) return to < 0 ? Allowed.ContainsKey(toRoom) : to > from;
        if (to >= 0 || !Allowed.TryGetValue(fromRoom, out var below)) return false;
        return below.Any(room => MayReference(room, toRoom));
    }

    /// <summary>One line per wrong arrow or borrowed source file, empty when every arrow holds.</summary>
    public static List<string> Check(string root)
    {
        var wrong = new List<string>();
        foreach (var file in ProjectFiles(root))
        {
            string from = Relative(root, file);
            string room = RoomOf(from);
            if (!OnTop.Contains(room) && !Allowed.ContainsKey(room))
            {
                wrong.Add($"{from}: not in a known room");
                continue;
            }
            var items = XDocument.Load(file).Descendants().ToList();
            foreach (var reference in Includes(items, "ProjectReference"))
            {
                string to = Relative(root, Path.GetFullPath(Path.Combine(Path.GetDirectoryName(file)!, reference)));
                if (!MayReference(room, RoomOf(to))) wrong.Add($"{from} -> {to}");
            }
            foreach (var linked in Includes(items, "None").Concat(Includes(items, "Content")).Concat(Includes(items, "EmbeddedResource")))
            {
                string to = Relative(root, Path.GetFullPath(Path.Combine(Path.GetDirectoryName(file)!, linked)));
                if (!MayReference(room, RoomOf(to))) wrong.Add($"{from} links {to}");
            }
            if (OnTop.Contains(room)) continue;
            if (items.Any(e => e.Name.LocalName == "DisableTransitiveProjectReferences" && ((string)e).Trim() == "false"))
                wrong.Add($"{from} uses what its references bring along");
            foreach (var source in Includes(items, "Compile"))
            {
                string to = Relative(root, Path.GetFullPath(Path.Combine(Path.GetDirectoryName(file)!, source)));
                if (RoomOf(to) != room) wrong.Add($"{from} compiles {to}");
            }
        }
        return wrong;
    }

    /// <summary>The repository's root: the nearest folder above the tests that holds the solution.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Airstair.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("No Airstair.slnx above " + AppContext.BaseDirectory);
    }

    static IEnumerable<string> ProjectFiles(string root) =>
        Directory.EnumerateFiles(root, "*.csproj", SearchOption.AllDirectories)
            .Where(f => !Relative(root, f).Split('/').Any(part => part is "bin" or "obj" || part.StartsWith('.')))
            .Order(StringComparer.Ordinal);

    static IEnumerable<string> Includes(List<XElement> items, string kind) =>
        items.Where(e => e.Name.LocalName == kind)
            .Select(e => (string?)e.Attribute("Include"))
            .Where(s => !string.IsNullOrEmpty(s))
            .Select(s => s!.Replace('\\', '/'));

    static string Relative(string root, string path) => Path.GetRelativePath(root, path).Replace('\\', '/');
}
