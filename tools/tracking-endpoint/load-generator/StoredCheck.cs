/*
 * Checks after a load run that the database holds what the endpoint acknowledged, and can create
 * the PostgreSQL database for such a run. RunAsync loads the accepted signatures and the whole
 * table into memory and compares them there.
 */
using System.Data.Common;
using Airstair.TrackingEndpoint;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Airstair.TrackingLoad;

/// <summary>
/// Compares the signatures answered 200 with the database: each must be stored, and stored once.
/// Exits 1 when one is missing or doubled.
/// </summary>
public static class StoredCheck
{
    public static async Task<int> RunAsync(string database, IReadOnlyList<string> acceptedFiles)
    {
        // A set, so a signature listed in several files counts once. Ordinal, because base64
        // differs by case.
        var accepted = new HashSet<string>(StringComparer.Ordinal);
        foreach (var f in acceptedFiles)
            foreach (var line in await File.ReadAllLinesAsync(f))
                if (line.Length > 0) accepted.Add(line);
        // Read-only mode makes a wrong SQLite path fail instead of creating an empty database.
        await using DbConnection c = EventStores.IsPostgres(database)
            ? new NpgsqlConnection(database)
            : new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = database, Mode = SqliteOpenMode.ReadOnly }.ToString());
        await c.OpenAsync();
        await using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT signature FROM tracking_events";
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        await using (var r = await cmd.ExecuteReaderAsync())
            while (await r.ReadAsync()) seen[r.GetString(0)] = seen.GetValueOrDefault(r.GetString(0)) + 1;
        // If A and C were accepted and the table holds A, A, B, then rows is 3, missing 1 (C) and
        // doubled 1 (A). B alone would not fail the check, as a request can be stored without its
        // answer arriving.
        long rows = seen.Values.Sum();
        int missing = accepted.Count(a => !seen.ContainsKey(a));
        int doubled = seen.Values.Count(n => n > 1);
        Console.WriteLine($"stored: {accepted.Count} bodies answered 200, {rows} rows in the database, {missing} answered but missing, {doubled} stored more than once");
        return missing == 0 && doubled == 0 ? 0 : 1;
    }

    /// <summary>A fresh, empty database on the server of a connection string; its connection string on standard output.</summary>
    public static async Task<int> CreateDatabaseAsync(string admin, string name)
    {
        // SQL takes no parameter for an identifier, so the name goes into the command text and is
        // limited here first.
        if (!System.Text.RegularExpressions.Regex.IsMatch(name, "^[a-z][a-z0-9_]{0,40}$"))
        {
            Console.Error.WriteLine("a database name is lower-case letters, digits and _");
            return 2;
        }
        await using var c = new NpgsqlConnection(admin);
        await c.OpenAsync();
        // Destroys any existing database of that name; FORCE ends its open sessions, which would
        // otherwise block the drop. Drop and create are separate commands because PostgreSQL
        // refuses both inside a transaction block.
        await using (var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE)", c)) await drop.ExecuteNonQueryAsync();
        await using (var create = new NpgsqlCommand($"CREATE DATABASE {name}", c)) await create.ExecuteNonQueryAsync();
        // The only line on standard output, so a script can capture it as the new connection
        // string.
        Console.WriteLine(new NpgsqlConnectionStringBuilder(admin) { Database = name }.ToString());
        return 0;
    }
}
