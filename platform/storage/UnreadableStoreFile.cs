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
        for (int n = 2; File.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        // The journal files belong to the old bytes; they follow them, or a new store would replay them.
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            try { if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { TryDelete(path + suffix); }
        }
        return target;
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
