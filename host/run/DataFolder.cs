namespace Airstair.Desktop;

/// <summary>Where a title keeps its data: the option, else the environment variable, else the user's data folder for the program's name.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "AIRSTAIR_DATA_DIR";

    const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    public static string Choose(string? option, string? environment, string userDataRoot) =>
        Choose(option, environment, userDataRoot, Path.GetTempPath(), Environment.UserName);

    public static string Choose(string? option, string? environment, string userDataRoot, string tempRoot, string user, string product = "Airstair")
    {
        if (!string.IsNullOrWhiteSpace(option)) return Path.GetFullPath(option);
        if (!string.IsNullOrWhiteSpace(environment)) return Path.GetFullPath(environment);
        if (!string.IsNullOrWhiteSpace(userDataRoot)) return Path.GetFullPath(Path.Combine(userDataRoot, product));
        // Without a home folder the system reports no data folder; the shared temporary folder then
        // gets one folder per user, which Check makes private.
        return Path.GetFullPath(Path.Combine(tempRoot, $"{product.ToLowerInvariant()}-{user}"));
    }

    /// <summary>The data folder of the program named <paramref name="product"/>: each title its own, so two never share a folder or its lock.</summary>
    public static string Choose(string? option, string product = "Airstair") => Choose(option,
        Environment.GetEnvironmentVariable(EnvironmentVariable),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), Path.GetTempPath(), Environment.UserName, product);

    /// <summary>Creates the folder and proves it writable; returns null when usable, else why not (one line).</summary>
    public static string? Check(string folder) => Check(folder, Path.GetTempPath());

    public static string? Check(string folder, string tempRoot)
    {
        try
        {
            folder = Path.GetFullPath(folder);
            // Writable as root, but the app would scatter its files over the whole disk.
            if (Path.GetPathRoot(folder) is { } root && Same(root, folder))
                return $"The data folder '{folder}' cannot be used: it is the root of a file system.";
            if (File.Exists(folder)) return $"The data folder '{folder}' cannot be used: it is a file.";
            bool shared = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(folder)) is { } parent && Same(parent, tempRoot);
            if (shared && new DirectoryInfo(folder).LinkTarget != null)
                return $"The data folder '{folder}' cannot be used: it is a symbolic link in the shared temporary folder.";
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else
            {
                // Progress is nobody else's business: a new folder is the owner's alone.
                Directory.CreateDirectory(folder, OwnerOnly);
                // In the shared temporary folder someone else may have made the folder first;
                // changing its mode succeeds only for its owner.
                if (shared) File.SetUnixFileMode(folder, OwnerOnly);
            }
            var probe = Path.Combine(folder, $".probe-{Guid.NewGuid():N}");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"The data folder '{folder}' cannot be used: {e.Message}";
        }
    }

    static bool Same(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)),
            OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
}
