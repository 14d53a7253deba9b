namespace Airstair.TrackingEndpoint;

/// <summary>
/// The event file holds players' advertising identifiers: it and its write-ahead and
/// shared-memory files are the owner's alone. SQLite makes those two with the database file's
/// mode, so a new file is created owner-only before SQLite opens it, and files an earlier run
/// left open to others are closed.
/// </summary>
public static class OwnerOnlyFiles
{
    public const UnixFileMode Mode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static void Prepare(string database)
    {
        if (OperatingSystem.IsWindows() || database.Length == 0 || database == ":memory:") return;
        try
        {
            if (!File.Exists(database))
            {
                using var _ = new FileStream(database, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = Mode });
            }
            foreach (var file in new[] { database, database + "-wal", database + "-shm" })
                if (File.Exists(file) && (File.GetUnixFileMode(file) & ~Mode) != 0) File.SetUnixFileMode(file, Mode);
        }
        // Made by another instance at the same moment, or in a folder the endpoint cannot change:
        // the open that follows reports what matters.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
