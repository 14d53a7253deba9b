namespace Airstair.Platform;

/// <summary>
/// Puts a fresh store in place of a damaged settings store, holding every value that could still
/// be read from it; the damaged file is kept aside with its journals. The fresh store is written
/// beside the damaged one before either is moved, so a launch stopped midway loses nothing: the
/// damaged file is still there to salvage again, or the finished salvage waits to be moved in.
/// </summary>
internal static class SettingsSalvage
{
    static readonly SalvageTable Table = new("settings", "key, kind, value", 3,
        // A text with a zero byte in it is one a cut or zeroed page ran through: the game writes none.
        row => SettingsDatabase.Decode(row[1], row[2]) != null && !(row[2] is string s && s.Contains('\0')) && !((string)row[0]!).Contains('\0'),
        TakesOrphans: true);

    /// <summary>What a salvage did: where the damaged file went (none when it could not be moved), what it read.</summary>
    public sealed record Outcome(string? MovedTo, StoreSalvageResult Read, Dictionary<string, StoredValue> Values);

    static string Salvaged(string path) => path + ".salvaged";

    /// <summary>
    /// The store or the journal that is a pipe, a device or a socket (a pipe would hold the open for
    /// ever); none when all are files. A folder is left where it is: the store then lives in memory only.
    /// </summary>
    public static string? SpecialFile(string path) =>
        new[] { path, path + "-wal", path + "-shm" }.FirstOrDefault(FileKinds.IsSpecial);

    /// <summary>Moves in a salvage that a stopped launch finished but did not move into place.</summary>
    public static void FinishInterrupted(string path)
    {
        string salvaged = Salvaged(path);
        if (!File.Exists(path) && DataFile.IsRegularFile(salvaged)) File.Move(salvaged, path);
    }

    public static Outcome Run(string path)
    {
        var read = DataFile.IsRegularFile(path) ? StoreSalvage.Read(path, [Table]) : new StoreSalvageResult { Whole = false };
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        foreach (var (key, row) in read.Table(Table.Name)) values[key] = SettingsDatabase.Decode(row[1], row[2])!.Value;
        string salvaged = Salvaged(path);
        try
        {
            SettingsDatabase.CreateWith(salvaged, values);
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
        {
            TryDelete(salvaged);
            return new Outcome(null, read, values);
        }
        var moved = UnreadableStoreFile.MoveAside(path);
        if (moved == null)
        {
            TryDelete(salvaged);
            return new Outcome(null, read, values);
        }
        File.Move(salvaged, path);
        return new Outcome(moved, read, values);
    }

    static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
