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

    // Opened at first use: a launch that never reads a document never touches the file. A file that
    // is no database (or a damaged one) is kept aside as NAME.bad and a fresh store takes its place.
    SqliteConnection? Connection()
    {
        if (connection != null || failed) return connection;
        try { connection = OpenStore(); }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteNotADatabase or SqliteCorrupt)
        {
            string name = Path.GetFileName(path);
            if (DataFile.KeepAside(path))
            {
                foreach (var journal in new[] { "-wal", "-shm" }) TryDelete(path + journal);
                Log.Warning($"{name} in the data folder is not a readable document store ({e.Message}); it is kept aside as {name}.bad and a fresh store is used.");
                try { connection = OpenStore(); }
                catch (SqliteException again) { Fail(again); }
            }
            else Fail(e);
        }
        catch (SqliteException e) { Fail(e); }
        return connection;
    }

    const int SqliteCorrupt = 11, SqliteNotADatabase = 26;
    bool failed;

    SqliteConnection OpenStore()
    {
        PrivateFiles.TryDatabase(path);
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false, DefaultTimeout = 2 }.ToString());
        try
        {
            c.Open();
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
            return cmd.ExecuteScalar() is string json ? Parse(json, documentPath) : null;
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
            using var cmd = c.CreateCommand();
            cmd.CommandText = $"SELECT path, document FROM {table}";
            using var reader = cmd.ExecuteReader();
            while (reader.Read())
                if (Parse(reader.GetString(1), reader.GetString(0)) is { } fields) all.Add((reader.GetString(0), fields));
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
            cmd.CommandText = $"SELECT COUNT(*) FROM {table}";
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

    // A field that is not a text is left out with one line naming it; a document that is not an object reads as missing.
    static Dictionary<string, string>? Parse(string json, string documentPath)
    {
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
        catch (JsonException e)
        {
            Log.Error($"The stored document '{documentPath}' is not readable ({e.Message}); it reads as missing.");
            return null;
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
