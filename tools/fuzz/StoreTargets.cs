using System.Globalization;
using System.Text.Json;
using Airstair.Platform;
using Airstair.Services;
using Microsoft.Data.Sqlite;

namespace Airstair.Fuzz;

/// <summary>
/// Damaged stores: the bytes of a settings store or a cloud document store as the game writes
/// them, mutated, opened the way a launch opens them. A value the database library still reads
/// from the damaged file that the launch does not keep is a crash: a lost value.
/// </summary>
public static class StoreTargets
{
    static byte[][]? settingsSeeds, documentSeeds;

    /// <summary>Stores of a returning player, small and grown over many pages.</summary>
    public static byte[][] SettingsSeeds() => settingsSeeds ??= [Made(SettingsStore.DefaultFileName, 3), Made(SettingsStore.DefaultFileName, 300)];

    public static byte[][] DocumentSeeds() => documentSeeds ??= [Made(DocumentStore.FileName, 2), Made(DocumentStore.FileName, 120)];

    public static void Settings(Scratch s, byte[] b)
    {
        string path = Place(s, SettingsStore.DefaultFileName, b);
        var readable = Readable(path, "settings", "key, kind, value", row => Encoded(row) is { } v ? v : null);
        using var store = SettingsStore.Open(path);
        foreach (var (key, value) in readable)
            if (Value(store, key) != value) throw new InvalidDataException($"lost the readable value '{key}' ({value}, read {Value(store, key) ?? "none"})");
    }

    public static void Documents(Scratch s, byte[] b)
    {
        string path = Place(s, DocumentStore.FileName, b);
        var readable = Readable(path, "server_documents", "path, document", row => row[1] is string d && Fields(d) is { } f ? JsonSerializer.Serialize(f) : null);
        using var store = new DocumentStore(Path.GetDirectoryName(path)!);
        foreach (var (documentPath, fields) in readable)
        {
            // A path whose bytes are no text cannot be asked for by any reader, damaged store or not.
            if (documentPath.Contains('\uFFFD')) continue;
            var kept = store.ServerDocument(documentPath);
            if (kept == null || JsonSerializer.Serialize(new SortedDictionary<string, string>(kept.ToDictionary(), StringComparer.Ordinal)) != fields)
                throw new InvalidDataException($"lost the readable document '{documentPath}'");
        }
    }

    // A folder of its own for each input, so one store's leftovers never meet the next.
    static string Place(Scratch s, string name, byte[] b)
    {
        string folder = s["stores"];
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, name);
        NonRegularFiles.Plant(path, b);
        return path;
    }

    // What the library reads of one table on a copy cut to whole pages (a cut page reads as zeros
    // filling its rows, which is no value read), from each end; rows with a zero byte are such ones too.
    static Dictionary<string, string> Readable(string path, string table, string columns, Func<object?[], string?> value)
    {
        var rows = new Dictionary<string, string>(StringComparer.Ordinal);
        // A pipe or a device in the store's place holds no value to lose.
        if (!DataFile.IsRegularFile(path)) return rows;
        string copy = path + ".reference";
        var bytes = File.ReadAllBytes(path);
        int pageSize = bytes.Length >= 18 ? (bytes[16] << 8 | bytes[17]) : 0;
        if (pageSize == 1) pageSize = 65536;
        if (pageSize is < 512 or > 65536 || (pageSize & (pageSize - 1)) != 0) pageSize = 512;
        File.WriteAllBytes(copy, bytes[..(bytes.Length - bytes.Length % pageSize)]);
        try
        {
            using var connection = new SqliteConnection($"Data Source={copy};Mode=ReadOnly;Pooling=False");
            connection.Open();
            foreach (var order in new[] { "", $" ORDER BY {columns.Split(',')[0]} DESC" })
            {
                try
                {
                    using var select = connection.CreateCommand();
                    select.CommandText = $"SELECT {columns} FROM {table}{order}";
                    using var reader = select.ExecuteReader();
                    while (reader.Read())
                    {
                        var row = new object?[reader.FieldCount];
                        for (int i = 0; i < row.Length; i++) row[i] = reader.IsDBNull(i) ? null : reader.GetValue(i);
                        if (row[0] is string key && !row.Any(c => c is string t && t.Contains('\0')) && value(row) is { } v) rows.TryAdd(key, v);
                    }
                }
                catch (Exception e) when (e is SqliteException or InvalidCastException or InvalidOperationException) { }
            }
        }
        catch (SqliteException) { }
        finally
        {
            File.Delete(copy);
        }
        return rows;
    }

    static string? Encoded(object?[] row) => (row[1], row[2]) switch
    {
        (1L, long n) when n is >= int.MinValue and <= int.MaxValue => "i" + n.ToString(CultureInfo.InvariantCulture),
        (2L, long n) when n is >= int.MinValue and <= int.MaxValue => "f" + n.ToString(CultureInfo.InvariantCulture),
        (3L, string text) => "s" + text,
        _ => null,
    };

    static string? Value(SettingsStore store, string key) =>
        store.TryGetInt(key, out int n) ? "i" + n.ToString(CultureInfo.InvariantCulture)
        : store.TryGetFloat(key, out float f) ? "f" + BitConverter.SingleToInt32Bits(f).ToString(CultureInfo.InvariantCulture)
        : store.HasKey(key) ? "s" + store.GetString(key) : null;

    // The fields a document store reader keeps: the text fields of a JSON object, sorted.
    static SortedDictionary<string, string>? Fields(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var fields = new SortedDictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.String) fields[p.Name] = p.Value.GetString()!;
            return fields;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException) { return null; }
    }

    // A store as the game leaves it at the end of a run, with this many values or documents.
    static byte[] Made(string name, int count)
    {
        string folder = Directory.CreateTempSubdirectory("airstair-fuzz-seed-").FullName;
        try
        {
            string path = Path.Combine(folder, name);
            if (name == SettingsStore.DefaultFileName)
            {
                using var store = SettingsStore.Open(path);
                store.SetFloat("Money", 25f);
                store.SetFloat("Record", 140f);
                store.SetString("userID", "6f1c2a9e-3b7d-4e21-9c55-0d8a1b2c3d4e");
                for (int i = 0; i < count; i++)
                {
                    if (i % 3 == 0) store.SetInt($"level{i}", i);
                    else store.SetString($"k{i}", new string((char)('a' + i % 26), 40 + i % 50));
                }
            }
            else
            {
                using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
                connection.Open();
                foreach (var table in new[] { "server_documents", "device_cache", "pending_writes" })
                {
                    using var create = connection.CreateCommand();
                    create.CommandText = $"CREATE TABLE {table} (path TEXT NOT NULL PRIMARY KEY, document TEXT NOT NULL) WITHOUT ROWID";
                    create.ExecuteNonQuery();
                }
                for (int i = 0; i < count; i++)
                {
                    using var insert = connection.CreateCommand();
                    insert.CommandText = "INSERT INTO server_documents VALUES ($p, $d); INSERT INTO device_cache VALUES ($p, $d)";
                    insert.Parameters.AddWithValue("$p", $"user_sheets/user_{i}");
                    insert.Parameters.AddWithValue("$d", $$"""{"user_id":"u-{{i}}","gender":"Female","country":"FR","os_name":"Linux"}""");
                    insert.ExecuteNonQuery();
                }
            }
            return File.ReadAllBytes(path);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
