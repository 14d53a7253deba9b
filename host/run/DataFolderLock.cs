namespace Airstair.Desktop;

/// <summary>
/// An exclusive lock on the data folder for the whole run: two copies on one folder would each
/// write their own money over the other's. The system drops the lock when the process dies, so a
/// killed run never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "airstair.lock";

    // What the runtime reports when another process holds the file's lock: the sharing violation
    // on Windows, the lock call's "would block" errno elsewhere.
    static readonly int heldElsewhere = OperatingSystem.IsWindows() ? unchecked((int)0x80070020)
        : OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 35 : 11;

    readonly FileStream stream;

    DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>The lock, or null with <paramref name="problem"/> saying why (one line).</summary>
    public static DataFolderLock? Take(string folder, out string? problem)
    {
        problem = null;
        try
        {
            return new DataFolderLock(new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (e.HResult == heldElsewhere)
        {
            problem = $"another Airstair is using {folder}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"The data folder '{folder}' cannot be locked: {e.Message}";
        }
        return null;
    }

    public void Dispose() => stream.Dispose();
}
