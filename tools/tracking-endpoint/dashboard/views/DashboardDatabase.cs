using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Airstair.TrackingEndpoint.Dashboard;

/// <summary>Read-only connections to the events' database for the views: the same SQL on both kinds.</summary>
public sealed class DashboardDatabase : IAsyncDisposable
{
    readonly string? sqlite;
    readonly NpgsqlDataSource? postgres;

    public DashboardDatabase(string database)
    {
        if (EventStores.IsPostgres(database)) postgres = NpgsqlDataSource.Create(database);
        else sqlite = new SqliteConnectionStringBuilder { DataSource = database, Mode = SqliteOpenMode.ReadOnly, DefaultTimeout = 30 }.ToString();
    }

    async Task<DbConnection> OpenAsync(CancellationToken cancel)
    {
        if (postgres != null) return await postgres.OpenConnectionAsync(cancel);
        var c = new SqliteConnection(sqlite);
        await c.OpenAsync(cancel);
        return c;
    }

    /// <summary>Runs one query with the view's filter values bound; each row's cells as long, double or string.</summary>
    public async Task<List<object?[]>> QueryAsync(string sql, DashboardQuery? q, CancellationToken cancel, params (string Name, object Value)[] extra)
    {
        await using var c = await OpenAsync(cancel);
        await using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        void Bind(string name, object value)
        {
            if (!sql.Contains("@" + name, StringComparison.Ordinal)) return;
            var p = cmd.CreateParameter();
            p.ParameterName = "@" + name;
            p.Value = value;
            cmd.Parameters.Add(p);
        }
        if (q != null)
        {
            Bind("from", q.From);
            Bind("to", q.To);
            Bind("build", q.Build);
            Bind("platform", q.Platform);
        }
        foreach (var (name, value) in extra) Bind(name, value);
        var rows = new List<object?[]>();
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        while (await r.ReadAsync(cancel))
        {
            var row = new object?[r.FieldCount];
            for (int i = 0; i < row.Length; i++)
                row[i] = r.IsDBNull(i) ? null : r.GetValue(i) switch
                {
                    int n => (long)n,
                    decimal m => (long)m,
                    var v => v,
                };
            rows.Add(row);
        }
        return rows;
    }

    public ValueTask DisposeAsync() => postgres?.DisposeAsync() ?? ValueTask.CompletedTask;
}
