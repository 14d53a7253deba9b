using System.Collections.Concurrent;

namespace Airstair.Platform;

/// <summary>
/// Folders and files the game makes in its data folder are its owner's alone (0700 and 0600 on
/// Unix): progress, identifiers and what the services were told are nobody else's business.
/// </summary>
public static class PrivateFiles
{
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    static readonly ConcurrentDictionary<string, bool> made = new(StringComparer.Ordinal);

    /// <summary>Makes the folder (and those above it) owner-only; an existing one made open by an earlier version is closed.</summary>
    public static void CreateFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        if (!Directory.Exists(folder)) Directory.CreateDirectory(folder, FolderMode);
        else if (made.TryAdd(folder, true) && (File.GetUnixFileMode(folder) & ~FolderMode) != 0) File.SetUnixFileMode(folder, FolderMode);
    }

    /// <summary>Opens a file to append to, made owner-only when it is new and closed to others when it was not.</summary>
    public static FileStream OpenAppend(string path)
    {
        // A pipe would hold the writer until someone reads it, and a socket cannot be opened at all.
        var kind = FileKinds.Of(path);
        if (kind is FileKind.Pipe or FileKind.Socket) throw new IOException($"{Path.GetFileName(path)} is {FileKinds.Describe(kind)}, not a file");
        var options = new FileStreamOptions { Mode = System.IO.FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode;
        var stream = new FileStream(path, options);
        if (!OperatingSystem.IsWindows() && made.TryAdd(path, true) && (File.GetUnixFileMode(stream.SafeFileHandle) & ~FileMode) != 0)
            File.SetUnixFileMode(stream.SafeFileHandle, FileMode);
        return stream;
    }

    public static void Append(string path, string text)
    {
        using var stream = OpenAppend(path);
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        stream.Write(bytes, 0, bytes.Length);
    }

    /// <summary>Writes the whole file aside, owner-only, and moves it over the old one.</summary>
    public static void WriteAtomically(string path, string text)
    {
        var temp = path + ".tmp";
        // A pipe left under the temporary name would hold the write up; it is no file of ours.
        if (FileKinds.IsSpecial(temp)) File.Delete(temp);
        var options = new FileStreamOptions { Mode = System.IO.FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode;
        using (var stream = new FileStream(temp, options))
        {
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, FileMode);
            var bytes = new System.Text.UTF8Encoding(false).GetBytes(text);
            stream.Write(bytes, 0, bytes.Length);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Creates an empty owner-only file when there is none (for a database about to be opened).</summary>
    public static void Touch(string path)
    {
        if (File.Exists(path)) return;
        using var _ = OpenAppend(path);
    }

    /// <summary><see cref="Touch"/>, leaving any trouble to the opener that follows.</summary>
    public static void TryTouch(string path)
    {
        try { Touch(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { }
    }

    /// <summary>
    /// Before a SQLite database is opened: <see cref="TryTouch"/>, and the file with its write-ahead
    /// and shared-memory files closed to others when an earlier version left them open (SQLite
    /// makes those two with the database file's mode, so new ones follow it).
    /// </summary>
    public static void TryDatabase(string path)
    {
        TryTouch(path);
        if (OperatingSystem.IsWindows()) return;
        foreach (var file in new[] { path, path + "-wal", path + "-shm" })
        {
            try
            {
                if (File.Exists(file) && (File.GetUnixFileMode(file) & ~FileMode) != 0) File.SetUnixFileMode(file, FileMode);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Closes to others every file and folder already inside the data folder (the folder itself is
    /// the player's choice): an earlier version, or a folder copied in, may have left them open.
    /// Links are not followed, so nothing outside the folder changes; pipes and the like are left
    /// to their readers. The number of entries changed; nothing throws.
    /// </summary>
    public static int TightenExisting(string folder)
    {
        if (OperatingSystem.IsWindows() || !Directory.Exists(folder)) return 0;
        int changed = 0;
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, AttributesToSkip = FileAttributes.ReparsePoint, MaxRecursionDepth = 8 };
        try
        {
            foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos("*", options))
            {
                bool isFolder = entry is DirectoryInfo;
                if (!isFolder && FileKinds.Of(entry.FullName) != FileKind.Regular) continue;
                var allowed = isFolder ? FolderMode : FileMode | (entry.UnixFileMode & UnixFileMode.UserExecute);
                try
                {
                    if ((entry.UnixFileMode & ~allowed) == 0) continue;
                    File.SetUnixFileMode(entry.FullName, entry.UnixFileMode & allowed);
                    changed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return changed;
    }

    public static void ForgetForTests() => made.Clear();
}
