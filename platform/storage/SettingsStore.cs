using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Airstair.Platform;

/// <summary>
/// The stored settings: typed values (32-bit ints and floats, strings) under case-sensitive keys,
/// kept in a database file in the data folder. Reads and writes go to a map loaded at open, so a
/// set value is seen at once; <see cref="Flush"/> writes what changed since the last flush in one
/// transaction, and closing flushes. Nothing here throws: trouble is logged and the game goes on.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    public const string DefaultFileName = "settings.db";

    readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);
    // Set or deleted (null) since the last successful flush.
    readonly Dictionary<string, StoredValue?> pending = new(StringComparer.Ordinal);
    readonly HashSet<string> warnedKeys = new(StringComparer.Ordinal);
    SettingsDatabase? database;
    bool clearAll;

    SettingsStore(string path) => Path = path;

    /// <summary>The file behind the store.</summary>
    public string Path { get; }

    /// <summary>Opens the store at <paramref name="path"/>, creating it if needed; an unreadable file is moved aside.</summary>
    public static SettingsStore Open(string path)
    {
        var store = new SettingsStore(path);
        store.database = store.OpenDatabase();
        return store;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryRead(key, StoredKind.Int, out var v) ? v.Bits : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryRead(key, StoredKind.Float, out var v) ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryRead(key, StoredKind.String, out var v) ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, StoredValue.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, StoredValue.OfFloat(value));

    public void SetString(string key, string value) => Set(key, StoredValue.OfString(value ?? ""));

    public bool HasKey(string key) => IsUsable(key) && values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (!IsUsable(key) || !values.Remove(key)) return;
        pending[key] = null;
    }

    public void DeleteAll()
    {
        values.Clear();
        pending.Clear();
        clearAll = true;
    }

    /// <summary>Writes everything set or deleted since the last flush; on failure it stays pending for the next one.</summary>
    public void Flush()
    {
        if (database == null || (pending.Count == 0 && !clearAll)) return;
        if (!database.Write(clearAll, pending)) return;
        pending.Clear();
        clearAll = false;
    }

    /// <summary>Flushes and closes the file; the values stay readable in memory.</summary>
    public void Close() => Dispose();

    public void Dispose()
    {
        if (database == null) return;
        Flush();
        database.Dispose();
        database = null;
    }

    void Set(string key, StoredValue value)
    {
        if (!IsUsable(key)) return;
        values[key] = value;
        pending[key] = value;
    }

    bool TryRead(string key, StoredKind wanted, out StoredValue value)
    {
        value = default;
        if (!IsUsable(key) || !values.TryGetValue(key, out value)) return false;
        if (value.Kind == wanted) return true;
        // Once per key: a mismatched read usually sits in a per-frame path.
        if (warnedKeys.Add(key))
            Log.Warning($"Stored setting '{key}' holds type {StoredValue.Name(value.Kind)} but was read as {StoredValue.Name(wanted)}; the default is used.");
        return false;
    }

    static bool IsUsable(string? key)
    {
        if (key != null) return true;
        Log.Error("A stored setting was used with a null key; ignored.");
        return false;
    }

    SettingsDatabase? OpenDatabase()
    {
        try
        {
            var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            try
            {
                return SettingsDatabase.Open(Path, values);
            }
            catch (SqliteException e) when (IsUnreadable(e))
            {
                values.Clear();
                var moved = UnreadableStoreFile.MoveAside(Path)
                    ?? throw new IOException($"It is not a readable database ({e.Message}) and could not be moved aside.");
                Log.Error($"The settings store '{Path}' is not a readable database ({e.Message}); moved it to '{moved}' and started an empty store.");
                return SettingsDatabase.Open(Path, values);
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            values.Clear();
            Log.Error($"Could not open the settings store '{Path}': {e.Message} Settings are kept in memory only for this session.");
            return null;
        }
    }

    // Damaged bytes, or a database of another shape (a plain error while reading the table).
    static bool IsUnreadable(SqliteException e) =>
        e.SqliteErrorCode is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB or raw.SQLITE_ERROR;
}
