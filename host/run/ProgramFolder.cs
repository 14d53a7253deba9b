namespace Airstair.Desktop;

/// <summary>
/// Where the program's own files (its assets) are: beside the program, or, in a macOS application
/// bundle, in the bundle's Resources folder, where the system expects everything that is not code.
/// </summary>
public static class ProgramFolder
{
    static readonly Lazy<string> path = new(() => Resolve(AppContext.BaseDirectory));

    public static string Path => path.Value;

    /// <summary>A file of the program's, by its path relative to the program (<c>assets/...</c>).</summary>
    public static string File(string relative) => System.IO.Path.Combine(Path, relative);

    /// <summary>The folder for a program in <paramref name="programFolder"/>.</summary>
    public static string Resolve(string programFolder)
    {
        var folder = new DirectoryInfo(programFolder.TrimEnd('/', '\\'));
        if (folder.Name == "MacOS" && folder.Parent is { Name: "Contents" } contents)
        {
            var resources = System.IO.Path.Combine(contents.FullName, "Resources");
            if (Directory.Exists(System.IO.Path.Combine(resources, "assets"))) return resources;
        }
        return programFolder;
    }
}
