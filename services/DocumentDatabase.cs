using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Airstair.Services;

/// <summary>
/// The SQL side of the document store: three tables of whole documents as JSON (the server, this
/// device's cache, and writes waiting for the connection). Paths and documents only travel as parameters.
/// </summary>
internal sealed class DocumentDatabase : IDisposable
{
    public const string Server = "server_documents";
    public const string Cache = "device_cache";
    public const string Pending = "pending_writes";
    static readonly string[] Tables = [Server, Cache, Pending];

    readonly string path;
    SqliteConnection? connection;

    public DocumentDatabase(string path) => this.path = path;

    // Opened at first use: a launch that never reads a document never touches the file. A damaged
    // store (or a pipe, device or socket in its place) is kept aside as NAME.bad with its journals,
    // and a fresh store holding every document still readable from it takes its place.
    SqliteConnection? Connection()
    {
        if (connection != null || failed) return connection;
        // A salvage stopped between keeping the damaged store aside and moving the fresh one in.
        if (!File.Exists(path) && DataFile.IsRegularFile(path + ".salvaged"))
        {
            try { File.Move(path + ".salvaged", path); }
            catch (IOException) { }
        }
        string why;
        try
        {
            if (IsSpecial()) why = "it or its journal is no regular file";
            else
            {
                connection = OpenStore(path);
                return connection;
            }
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteNotADatabase or SqliteCorrupt or SqliteReadOnly)
        {
            why = e.Message;
        }
        catch (SqliteException e)
        {
            Fail(e);
            return null;
        }
        Salvage(why);
        return connection;
    }

    const int SqliteReadOnly = 8, SqliteCorrupt = 11, SqliteNotADatabase = 26;
    bool failed;

    bool IsSpecial() => FileKinds.IsSpecial(path) || FileKinds.IsSpecial(path + "-wal") || FileKinds.IsSpecial(path + "-shm");

    void Salvage(string why)
    {
        string name = Path.GetFileName(path);
        var read = DataFile.IsRegularFile(path)
            ? StoreSalvage.Read(path, [.. Tables.Select(t => new SalvageTable(t, "path, document", 2, row => row[1] is string d && !d.Contains('\0'), TakesOrphans: t != Pending))])
            : new StoreSalvageResult();
        string salvaged = path + ".salvaged";
        try
        {
            TryDelete(salvaged);
            using (var fresh = OpenStore(salvaged))
            {
                using var transaction = fresh.BeginTransaction();
                foreach (var table in Tables)
                    foreach (var (documentPath, row) in read.Table(table))
                    {
                        using var insert = fresh.CreateCommand();
                        insert.CommandText = $"INSERT INTO {table} (path, document) VALUES ($path, $doc)";
                        insert.Parameters.AddWithValue("$path", documentPath);
                        insert.Parameters.AddWithValue("$doc", (string)row[1]!);
                        insert.ExecuteNonQuery();
                    }
                transaction.Commit();
                Execute(fresh, "PRAGMA wal_checkpoint(TRUNCATE)");
            }
            foreach (var journal in new[] { "-wal", "-shm" }) TryDelete(salvaged + journal);
            if (!KeepAside())
            {
                TryDelete(salvaged);
                Fail(new SqliteException($"{why}; it could not be kept aside", SqliteCorrupt));
                return;
            }
            File.Move(salvaged, path);
            connection = OpenStore(path);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            TryDelete(salvaged);
            Fail(e as SqliteException ?? new SqliteException(e.Message, SqliteCorrupt));
            return;
        }
        int kept = read.Kept;
        string what = kept == 0 ? "nothing in it could be read and a fresh store is used"
            : read.Whole ? $"all {kept} documents in it were kept in a fresh store"
            : $"{kept} documents were kept in a fresh store, but some could not be read ({read.BrokenPages} damaged pages, {read.Unreadable} unreadable rows) and are lost";
        Log.Warning($"{name} in the data folder is not a readable document store ({why}); it is kept aside as {name}.bad, and {what}.");
    }

    // The damaged file and, when its write-ahead file holds anything, both journals beside it as NAME.bad-wal and NAME.bad-shm.
    bool KeepAside()
    {
        bool walHolds = new FileInfo(path + "-wal") is { Exists: true, Length: > 0 };
        if (!DataFile.KeepAside(path)) return false;
        foreach (var journal in new[] { "-wal", "-shm" })
        {
            try
            {
                if (walHolds) File.Move(path + journal, path + ".bad" + journal, overwrite: true);
                else TryDelete(path + journal);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { TryDelete(path + journal); }
        }
        if (!walHolds)
            foreach (var journal in new[] { "-wal", "-shm" }) TryDelete(path + ".bad" + journal);
        return true;
    }

    static SqliteConnection OpenStore(string file)
    {
        PrivateFiles.TryDatabase(file);
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false, DefaultTimeout = 2 }.ToString());
        try
        {
            c.Open();
            // Checked before anything is written, and without folding the write-ahead file in at close, so a damaged store goes aside as it was.
            const int NoCheckpointOnClose = 1006;
            SQLitePCL.raw.sqlite3_db_config(c.Handle, NoCheckpointOnClose, 1, out _);
            using (var check = c.CreateCommand())
            {
                // The whole check: the quick one misses keys out of order, which a lookup by key then cannot find.
                check.CommandText = "PRAGMA integrity_check";
                if (check.ExecuteScalar() as string is var result && result != "ok") throw new SqliteException($"integrity check failed: {result}", SqliteCorrupt);
            }
            // A header claiming a format this library only reads opens read-only: nothing would ever be written.
            if (SQLitePCL.raw.sqlite3_db_readonly(c.Handle, "main") == 1) throw new SqliteException("the file opens read-only (its header claims a newer format)", SqliteReadOnly);
            SQLitePCL.raw.sqlite3_db_config(c.Handle, NoCheckpointOnClose, 0, out _);
            foreach (var table in Tables) Execute(c, $"CREATE TABLE IF NOT EXISTS {table} (path TEXT NOT NULL PRIMARY KEY, document TEXT NOT NULL) WITHOUT ROWID");
            Execute(c, "PRAGMA journal_mode = WAL");
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    void Fail(SqliteException e)
    {
        failed = true;
        Log.Error($"The document store '{path}' could not be opened ({e.Message}); documents are neither read nor written this launch.");
    }

    static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public Dictionary<string, string>? Read(string table, string documentPath)
    {
        var c = Connection();
        if (c == null) return null;
        try
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = $"SELECT document FROM {table} WHERE path = $path";
            cmd.Parameters.AddWithValue("$path", documentPath);
            var stored = cmd.ExecuteScalar();
            if (stored is null or DBNull) return null;
            if (Parse(stored, documentPath, out string why) is { } fields) return fields;
            KeepDocumentAside(c, table, documentPath, stored, why);
            return null;
        }
        catch (Exception e) when (e is SqliteException or InvalidCastException or InvalidOperationException)
        {
            Log.Error($"Reading '{documentPath}' from the document store failed: {e.Message}");
            return null;
        }
    }

    public List<(string Path, Dictionary<string, string> Fields)> ReadAll(string table)
    {
        var all = new List<(string, Dictionary<string, string>)>();
        var c = Connection();
        if (c == null) return all;
        try
        {
            var damaged = new List<(string Path, object Stored, string Why)>();
            using (var cmd = c.CreateCommand())
            {
                // Damaged documents kept aside are no documents: never sent, counted or kept aside again.
                cmd.CommandText = $"SELECT path, document FROM {table} WHERE path NOT LIKE '%.bad'";
                using var reader = cmd.ExecuteReader();
                while (reader.Read())
                {
                    if (reader.GetValue(0) is not string documentPath) continue;
                    var stored = reader.GetValue(1);
                    if (Parse(stored, documentPath, out string why) is { } fields) all.Add((documentPath, fields));
                    else damaged.Add((documentPath, stored, why));
                }
            }
            foreach (var (documentPath, stored, why) in damaged) KeepDocumentAside(c, table, documentPath, stored, why);
        }
        catch (Exception e) when (e is SqliteException or InvalidCastException or InvalidOperationException)
        {
            Log.Error($"Reading the document store failed: {e.Message}");
        }
        return all;
    }

    public int Count(string table)
    {
        var c = Connection();
        if (c == null) return 0;
        try
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = $"SELECT COUNT(*) FROM {table} WHERE path NOT LIKE '%.bad'";
            return Convert.ToInt32(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (SqliteException e)
        {
            Log.Error($"Counting the document store's {table} failed: {e.Message}");
            return 0;
        }
    }

    public void Write(string table, string documentPath, IReadOnlyDictionary<string, string> fields)
    {
        var c = Connection();
        if (c == null) return;
        try
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = $"INSERT INTO {table} (path, document) VALUES ($path, $doc) ON CONFLICT (path) DO UPDATE SET document = excluded.document";
            cmd.Parameters.AddWithValue("$path", documentPath);
            cmd.Parameters.AddWithValue("$doc", JsonSerializer.Serialize(fields));
            cmd.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            Log.Error($"Writing '{documentPath}' to the document store failed: {e.Message}");
        }
    }

    public void Delete(string table, string documentPath)
    {
        var c = Connection();
        if (c == null) return;
        try
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = $"DELETE FROM {table} WHERE path = $path";
            cmd.Parameters.AddWithValue("$path", documentPath);
            cmd.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            Log.Error($"Removing '{documentPath}' from the document store failed: {e.Message}");
        }
    }

    // A field that is not a text is left out with one line naming it; a document that is not an object is damaged.
    static Dictionary<string, string>? Parse(object stored, string documentPath, out string why)
    {
        why = "";
        if (stored is not string json)
        {
            why = "it is not a text";
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("it is not a JSON object");
            var fields = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String) fields[p.Name] = p.Value.GetString()!;
                else Log.Warning($"{DocumentStore.FileName}: the field \"{p.Name}\" of '{documentPath}' is not a text; it is left out.");
            }
            return fields;
        }
        // An escaped lone surrogate parses, and throws once the text is read.
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            why = e.Message;
            return null;
        }
    }

    // A damaged document is a damaged file: one warning naming it, its stored bytes kept under PATH.bad, and it reads as missing.
    static void KeepDocumentAside(SqliteConnection c, string table, string documentPath, object stored, string why)
    {
        string aside = documentPath + ".bad";
        try
        {
            using var transaction = c.BeginTransaction();
            using (var keep = c.CreateCommand())
            {
                keep.CommandText = $"INSERT INTO {table} (path, document) VALUES ($path, $doc) ON CONFLICT (path) DO UPDATE SET document = excluded.document";
                keep.Parameters.AddWithValue("$path", aside);
                keep.Parameters.AddWithValue("$doc", stored);
                keep.ExecuteNonQuery();
            }
            using (var remove = c.CreateCommand())
            {
                remove.CommandText = $"DELETE FROM {table} WHERE path = $path";
                remove.Parameters.AddWithValue("$path", documentPath);
                remove.ExecuteNonQuery();
            }
            transaction.Commit();
            Log.Warning($"{DocumentStore.FileName}: the document '{documentPath}' is damaged ({why}); it is kept aside as '{aside}' and reads as missing.");
        }
        catch (SqliteException e)
        {
            Log.Warning($"{DocumentStore.FileName}: the document '{documentPath}' is damaged ({why}) and could not be kept aside ({e.Message}); it reads as missing.");
        }
    }

    static void Execute(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public void Dispose()
    {
        connection?.Dispose();
        connection = null;
    }
}
