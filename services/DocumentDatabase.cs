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

    // Opened at first use: a launch that never reads a document never touches the file.
    SqliteConnection? Connection()
    {
        if (connection != null) return connection;
        try
        {
            var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false, DefaultTimeout = 2 }.ToString());
            c.Open();
            foreach (var table in Tables) Execute(c, $"CREATE TABLE IF NOT EXISTS {table} (path TEXT NOT NULL PRIMARY KEY, document TEXT NOT NULL) WITHOUT ROWID");
            Execute(c, "PRAGMA journal_mode = WAL");
            connection = c;
        }
        catch (SqliteException e)
        {
            Log.Error($"The document store '{path}' could not be opened ({e.Message}); documents are neither read nor written this launch.");
        }
        return connection;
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
        catch (SqliteException e)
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
        catch (SqliteException e)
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

    static Dictionary<string, string>? Parse(string json, string documentPath)
    {
        try { return JsonSerializer.Deserialize<Dictionary<string, string>>(json); }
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
