using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Airstair.Platform;

/// <summary>
/// The SQL side of the settings store: one table of typed values, read once at open and written
/// with commands prepared once and reused for every flush. Keys and values only ever travel as
/// parameters.
/// </summary>
internal sealed class SettingsDatabase : IDisposable
{
    const string Schema =
        "CREATE TABLE IF NOT EXISTS settings (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID";
    const string UpsertSql =
        "INSERT INTO settings (key, kind, value) VALUES ($key, $kind, $value) " +
        "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";

    static readonly object[] kindValues = [0L, 1L, 2L, 3L];

    // When a write-ahead file that was copied back is reused, it is cut back to this size: killed
    // runs never close the store, so nothing else would ever shrink it.
    const long WalSizeLimit = 256 * 1024;
    // Tidying at close gives up quickly when someone else holds the file; the next start retries.
    const int CloseCheckpointWaitMs = 200;

    readonly SqliteConnection connection;
    readonly SettingsCheckpoints checkpoints;
    readonly SqliteCommand commit, upsert, delete, deleteAll;
    // Prepared once like the others, but stepped directly so that a busy file fails after SQLite's
    // own short wait: the library would retry in sleeps of a large fraction of a second.
    readonly sqlite3_stmt begin;
    readonly SqliteParameter upsertKey, upsertKind, upsertValue, deleteKey;

    SettingsDatabase(string path, SqliteConnection connection, Func<Action, Task> runInBackground)
    {
        this.connection = connection;
        checkpoints = new SettingsCheckpoints(path, connection.ConnectionString, runInBackground);
        commit = Prepare("COMMIT");
        deleteAll = Prepare("DELETE FROM settings");
        int rc = raw.sqlite3_prepare_v2(connection.Handle, "BEGIN IMMEDIATE", out begin);
        if (rc != raw.SQLITE_OK) throw new SqliteException($"could not prepare the write: {raw.sqlite3_errstr(rc).utf8_to_string()}", rc);
        upsert = Command(UpsertSql);
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
        upsertValue = upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        upsert.Prepare();
        delete = Command("DELETE FROM settings WHERE key = $key");
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
        delete.Prepare();
    }

    /// <summary>
    /// Opens (or creates) the file and loads every readable row; throws when the file is no usable
    /// store. Checkpoints start through <paramref name="runInBackground"/>: a worker thread in the game.
    /// </summary>
    public static SettingsDatabase Open(string path, Dictionary<string, StoredValue> into, Func<Action, Task> runInBackground)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Closing must release the file at once: a store moved aside or reopened is really closed.
            Pooling = false,
            // Opening may wait for a file locked by someone else; writes set their own, shorter wait (see Write).
            DefaultTimeout = 2,
        }.ToString());
        // Made owner-only before the database library creates it (its journals take the file's mode).
        PrivateFiles.TryDatabase(path);
        try
        {
            connection.Open();
            // Read before anything changes the file, so one found unreadable is moved aside untouched:
            // closing would otherwise fold its write-ahead file into it.
            KeepWriteAheadAtClose(connection, true);
            CheckIntegrity(connection);
            // A header claiming a format this library only reads opens read-only: nothing set would ever be written.
            if (raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw new SqliteException("the file opens read-only (its header claims a newer format)", raw.SQLITE_READONLY);
            KeepWriteAheadAtClose(connection, false);
            Execute(connection, Schema);
            Load(connection, into);
            Execute(connection, "PRAGMA journal_mode = WAL");
            // With WAL, NORMAL makes a commit survive the process being killed and skips the fsync per commit; only a power cut can lose the last commits.
            Execute(connection, "PRAGMA synchronous = NORMAL");
            Execute(connection, "PRAGMA wal_autocheckpoint = 0");
            Execute(connection, $"PRAGMA journal_size_limit = {WalSizeLimit}");
            var database = new SettingsDatabase(path, connection, runInBackground);
            // What killed runs left in the write-ahead file goes back into the database off the frame.
            database.checkpoints.Start();
            return database;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Writes the changes and a preceding clear, if asked, in one transaction, waiting at most
    /// <paramref name="waitMs"/> for a file locked by someone else. Null when written, else why not.
    /// </summary>
    public string? Write(bool clearAll, Dictionary<string, StoredValue?> changes, int waitMs)
    {
        try
        {
            // The write lock is taken here or not at all; once held, the rest never waits.
            raw.sqlite3_busy_timeout(connection.Handle, waitMs);
            int rc = raw.sqlite3_step(begin);
            raw.sqlite3_reset(begin);
            if (rc != raw.SQLITE_DONE) return $"{raw.sqlite3_errstr(rc).utf8_to_string()} (waited up to {waitMs} ms)";
            if (clearAll) deleteAll.ExecuteNonQuery();
            foreach (var (key, change) in changes)
            {
                if (change is { } v)
                {
                    upsertKey.Value = key;
                    upsertKind.Value = kindValues[(int)v.Kind];
                    upsertValue.Value = v.Kind == StoredKind.String ? v.Text : v.Bits;
                    upsert.ExecuteNonQuery();
                }
                else
                {
                    deleteKey.Value = key;
                    delete.ExecuteNonQuery();
                }
            }
            commit.ExecuteNonQuery();
            checkpoints.AfterCommit();
            return null;
        }
        catch (SqliteException e)
        {
            if (raw.sqlite3_get_autocommit(connection.Handle) == 0) raw.sqlite3_exec(connection.Handle, "ROLLBACK");
            return e.Message;
        }
    }

    /// <summary>True while the store's own catch-up checkpoint keeps play flushes from writing.</summary>
    public bool WritesHeld => checkpoints.WritesHeld;

    /// <summary>Waits for a running checkpoint: the closing flush comes after it.</summary>
    public void WaitForCheckpoint() => checkpoints.Wait();

    public void Dispose()
    {
        checkpoints.Wait();
        // At close the whole write-ahead file goes back into the database and is emptied.
        raw.sqlite3_busy_timeout(connection.Handle, CloseCheckpointWaitMs);
        raw.sqlite3_exec(connection.Handle, "PRAGMA wal_checkpoint(TRUNCATE)");
        foreach (var c in new[] { commit, upsert, delete, deleteAll }) c.Dispose();
        begin.Dispose();
        connection.Dispose();
    }

    internal static void KeepWriteAheadAtClose(SqliteConnection connection, bool keep)
    {
        const int NoCheckpointOnClose = 1006;
        raw.sqlite3_db_config(connection.Handle, NoCheckpointOnClose, keep ? 1 : 0, out _);
    }

    static void CheckIntegrity(SqliteConnection connection)
    {
        using var check = connection.CreateCommand();
        // The whole check: the quick one misses keys out of order, which a lookup by key then cannot find.
        check.CommandText = "PRAGMA integrity_check";
        var result = check.ExecuteScalar() as string;
        if (result != "ok") throw new SqliteException($"integrity check failed: {result}", raw.SQLITE_CORRUPT);
    }

    static void Load(SqliteConnection connection, Dictionary<string, StoredValue> into)
    {
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, kind, value FROM settings";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetValue(0) as string;
            if (key != null && Decode(reader.GetValue(1), reader.GetValue(2)) is { } value) into[key] = value;
            else Log.Warning($"Skipped an unreadable stored setting '{key}'; it reads as absent.");
        }
    }

    internal static StoredValue? Decode(object? kind, object? value) => (kind, value) switch
    {
        (1L, long n) when n is >= int.MinValue and <= int.MaxValue => new StoredValue(StoredKind.Int, (int)n, null),
        (2L, long n) when n is >= int.MinValue and <= int.MaxValue => new StoredValue(StoredKind.Float, (int)n, null),
        (3L, string s) => StoredValue.OfString(s),
        _ => null,
    };

    /// <summary>
    /// Writes a new store file holding <paramref name="rows"/>, in one transaction and with no
    /// journal left beside it: what a salvage puts in place of a damaged store.
    /// </summary>
    internal static void CreateWith(string path, IEnumerable<KeyValuePair<string, StoredValue>> rows)
    {
        foreach (var suffix in new[] { "", "-journal", "-wal", "-shm" })
            if (File.Exists(path + suffix)) File.Delete(path + suffix);
        PrivateFiles.TryDatabase(path);
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString());
        connection.Open();
        Execute(connection, Schema);
        using var transaction = connection.BeginTransaction();
        using var insert = connection.CreateCommand();
        insert.CommandText = UpsertSql;
        var key = insert.Parameters.Add("$key", SqliteType.Text);
        var kind = insert.Parameters.Add("$kind", SqliteType.Integer);
        var value = insert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        foreach (var (k, v) in rows)
        {
            key.Value = k;
            kind.Value = kindValues[(int)v.Kind];
            value.Value = v.Kind == StoredKind.String ? v.Text : v.Bits;
            insert.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    SqliteCommand Command(string sql)
    {
        var c = connection.CreateCommand();
        c.CommandText = sql;
        return c;
    }

    SqliteCommand Prepare(string sql)
    {
        var c = Command(sql);
        c.Prepare();
        return c;
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var c = connection.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }
}
