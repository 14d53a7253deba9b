namespace Airstair.App;

/// <summary>Where the app keeps its data: the option, else the environment variable, else the user's data folder.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "AIRSTAIR_DATA_DIR";

    public static string Choose(string? option, string? environment, string userDataRoot)
    {
        if (!string.IsNullOrWhiteSpace(option)) return Path.GetFullPath(option);
        if (!string.IsNullOrWhiteSpace(environment)) return Path.GetFullPath(environment);
        // Without a home folder the system reports no data folder; the temporary folder still works.
        var root = string.IsNullOrWhiteSpace(userDataRoot) ? Path.GetTempPath() : userDataRoot;
        return Path.GetFullPath(Path.Combine(root, "Airstair"));
    }

    public static string Choose(string? option) => Choose(option,
        Environment.GetEnvironmentVariable(EnvironmentVariable),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    /// <summary>Creates the folder and proves it writable; returns null when usable, else why not.</summary>
    public static string? Check(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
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
}
