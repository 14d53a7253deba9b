using System.Globalization;

namespace Airstair.Platform;

/// <summary>Moves an unreadable store file out of the way under a new name, bytes untouched.</summary>
internal static class UnreadableStoreFile
{
    /// <summary>The new path of the file, or null when it could not be moved.</summary>
    public static string? MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            // A folder in the store's place goes aside the same way.
            if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null) Directory.Move(path, target);
            else File.Move(path, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        // The journal files belong to the old bytes; they follow them, or a new store would replay them.
        // An empty write-ahead file (the one opening the store made) holds nothing, nor does its index.
        bool walHolds = new FileInfo(path + "-wal") is { Exists: true, Length: > 0 };
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            string journal = path + suffix;
            try
            {
                if (!File.Exists(journal) && new FileInfo(journal).LinkTarget == null) continue;
                if (walHolds) File.Move(journal, target + suffix);
                else File.Delete(journal);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { TryDelete(journal); }
        }
        return target;
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
