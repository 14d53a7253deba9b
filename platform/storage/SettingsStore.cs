using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Airstair.Platform;

/// <summary>
/// The stored settings: typed values (32-bit ints and floats, strings) under case-sensitive keys,
/// kept in a database file in the data folder. Reads and writes go to a map loaded at open, so a
/// set value is seen at once; <see cref="Flush()"/> writes what changed since the last flush in one
/// transaction, and closing flushes. Nothing here throws: trouble is logged and the game goes on.
/// A flush during play waits only a few milliseconds for a file locked by someone else: what it
/// could not write stays pending for the next flush, as it does while the store's own checkpoint
/// empties a grown write-ahead file. The closing flush waits seconds.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    public const string DefaultFileName = "settings.db";
    /// <summary>The longest a flush during play waits for the file's write lock: well inside a frame.</summary>
    public const int PlayWaitMs = 4;
    /// <summary>The longest the closing flush waits: nothing comes after it.</summary>
    public const int CloseWaitMs = 5000;

    readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);
    // Set or deleted (null) since the last successful flush.
    readonly Dictionary<string, StoredValue?> pending = new(StringComparer.Ordinal);
    readonly HashSet<string> warnedKeys = new(StringComparer.Ordinal);
    SettingsDatabase? database;
    bool clearAll;
    // True from a failed flush to the next one that writes: the failure is logged once per streak.
    bool failing;

    readonly Func<Action, Task> runInBackground;

    SettingsStore(string path, Func<Action, Task> runInBackground)
    {
        Path = path;
        this.runInBackground = runInBackground;
    }

    /// <summary>The file behind the store.</summary>
    public string Path { get; }

    /// <summary>Opens the store at <paramref name="path"/>, creating it if needed; an unreadable file is moved aside.</summary>
    public static SettingsStore Open(string path) => Open(path, Task.Run);

    /// <summary>
    /// As <see cref="Open(string)"/>, with the store's background checkpoints started through
    /// <paramref name="runInBackground"/> instead of on a worker thread (tests step them one by one).
    /// </summary>
    public static SettingsStore Open(string path, Func<Action, Task> runInBackground)
    {
        var store = new SettingsStore(path, runInBackground);
        store.database = store.OpenDatabase();
        return store;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryRead(key, StoredKind.Int, out var v) ? v.Bits : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryRead(key, StoredKind.Float, out var v) ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryRead(key, StoredKind.String, out var v) ? v.Text! : defaultValue;

    /// <summary>The key's value when it is there and an int; false (and no warning) otherwise.</summary>
    public bool TryGetInt(string key, out int value)
    {
        bool found = key != null && values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int;
        value = found ? values[key!].Bits : 0;
        return found;
    }

    /// <summary>The key's value when it is there and a float; false (and no warning) otherwise.</summary>
    public bool TryGetFloat(string key, out float value)
    {
        bool found = key != null && values.TryGetValue(key, out var v) && v.Kind == StoredKind.Float;
        value = found ? values[key!].Float : 0f;
        return found;
    }

    public void SetInt(string key, int value) => Set(key, StoredValue.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, StoredValue.OfFloat(value));

    public void SetString(string key, string value) => Set(key, StoredValue.OfString(value ?? ""));

    public bool HasKey(string key) => IsUsable(key) && values.ContainsKey(key);

    /// <summary>True while the key's last change has not been written to the file yet.</summary>
    public bool IsPending(string key) => clearAll || (key != null && pending.ContainsKey(key));

    /// <summary>True when something set or deleted is not in the file (after a failed close, it never will be).</summary>
    public bool HasUnsavedChanges => clearAll || pending.Count > 0;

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
    public void Flush() => Flush(PlayWaitMs);

    void Flush(int waitMs)
    {
        if (database == null || !HasUnsavedChanges) return;
        // The store's own catch-up checkpoint: nothing to report, the next flush writes.
        if (database.WritesHeld) return;
        if (database.Write(clearAll, pending, waitMs) is { } why)
        {
            if (!failing)
                Log.Error($"Could not write the stored settings to '{Path}': {why.TrimEnd('.')}. The values stay in memory and are written at the next flush that can.");
            failing = true;
            return;
        }
        pending.Clear();
        clearAll = false;
        if (failing) Log.Info($"The stored settings are written to '{Path}' again; nothing set meanwhile was lost.");
        failing = false;
    }

    /// <summary>
    /// Flushes, waiting up to <see cref="CloseWaitMs"/> for the file, and closes it; the values stay
    /// readable in memory. False when something set could not be written (then it is lost at exit).
    /// </summary>
    public bool Close()
    {
        Dispose();
        return !HasUnsavedChanges;
    }

    public void Dispose()
    {
        if (database == null) return;
        database.WaitForCheckpoint();
        Flush(CloseWaitMs);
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
            SettingsSalvage.FinishInterrupted(Path);
            string why;
            // A pipe in the store's place would hold the open for ever; it is a damaged store.
            string? odd = SettingsSalvage.SpecialFile(Path);
            bool special = odd != null;
            if (odd != null) why = $"{System.IO.Path.GetFileName(odd)} is {FileKinds.Describe(FileKinds.Of(odd))}, not a file";
            else
            {
                try
                {
                    return SettingsDatabase.Open(Path, values, runInBackground);
                }
                catch (SqliteException e) when (IsUnreadable(e))
                {
                    why = e.Message;
                }
            }
            values.Clear();
            var salvage = SettingsSalvage.Run(Path);
            Report(salvage, why, special);
            if (salvage.MovedTo == null)
            {
                foreach (var (key, value) in salvage.Values) values[key] = value;
                return null;
            }
            return SettingsDatabase.Open(Path, values, runInBackground);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            values.Clear();
            Log.Error($"Could not open the settings store '{Path}': {e.Message} Settings are kept in memory only for this session.");
            return null;
        }
    }

    // One line: where the damaged file went and what was kept; a warning when anything may be lost.
    void Report(SettingsSalvage.Outcome salvage, string why, bool special)
    {
        var read = salvage.Read;
        int kept = salvage.Values.Count;
        string keys = kept == 0 ? "" : $" ({string.Join(", ", salvage.Values.Keys.Take(24))}{(kept > 24 ? ", ..." : "")})";
        string lost = $"{read.BrokenPages} damaged pages, {read.Unreadable} unreadable values";
        if (salvage.MovedTo == null)
        {
            Log.Error($"The settings store '{Path}' is damaged ({why}) and could not be replaced; the {kept} values read from it{keys} are kept in memory only for this session.");
            return;
        }
        string aside = $"the damaged file is kept as '{salvage.MovedTo}'";
        if (kept == 0 && special)
            Log.Warning($"The settings store '{Path}' is damaged ({why}); {aside} and an empty store started.");
        else if (special)
            Log.Warning($"The settings store '{Path}' is damaged ({why}); {kept} values{keys} were read and kept in a fresh store; {aside}.");
        else if (kept == 0)
            Log.Error($"The settings store '{Path}' is not a readable database ({why}); nothing in it could be read, so {aside} and an empty store started.");
        else if (!read.Whole)
            Log.Warning($"The settings store '{Path}' is damaged ({why}); {kept} values{keys} were kept in a fresh store, but some could not be read ({lost}) and are lost; {aside}.");
        else
            Log.Info($"The settings store '{Path}' failed its check ({why}); all {kept} values{keys} were read and kept in a fresh store; {aside}.");
    }

    // Damaged bytes, a database of another shape (a plain error while reading the table), or one that opens read-only.
    static bool IsUnreadable(SqliteException e) =>
        e.SqliteErrorCode is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB or raw.SQLITE_ERROR or raw.SQLITE_READONLY;
}
