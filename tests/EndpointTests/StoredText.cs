using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Airstair.Tests;

/// <summary>Reads the stored rows straight from the database, beside the endpoint.</summary>
public static class StoredText
{
    public static DbConnection Open(StoreKind kind, string database)
    {
        DbConnection c = kind == StoreKind.Sqlite ? new SqliteConnection($"Data Source={database};Pooling=False") : new NpgsqlConnection(database);
        c.Open();
        return c;
    }

    static async Task<List<string[]>> Rows(StoreKind kind, string database, string sql)
    {
        await using var c = Open(kind, database);
        await using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        var rows = new List<string[]>();
        await using var r = await cmd.ExecuteReaderAsync();
        while (await r.ReadAsync())
        {
            var row = new string[r.FieldCount];
            for (int i = 0; i < row.Length; i++) row[i] = Convert.ToString(r.GetValue(i), System.Globalization.CultureInfo.InvariantCulture)!;
            rows.Add(row);
        }
        return rows;
    }

    public static async Task<(string Os, string Value)> OsAndValue(EndpointRun run)
    {
        var row = (await Rows(run.Kind, run.Database, "SELECT os, value FROM tracking_events")).Single();
        return (row[0], row[1]);
    }

    /// <summary>Every stored signature, as often as it is stored.</summary>
    public static async Task<List<string>> Signatures(StoreKind kind, string database) =>
        (await Rows(kind, database, "SELECT signature FROM tracking_events")).Select(r => r[0]).ToList();
}
