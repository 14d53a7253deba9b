using Airstair.TrackingEndpoint.Dashboard;
using Npgsql;
using NpgsqlTypes;

namespace Airstair.TrackingEndpoint;

/// <summary>
/// The shared store: PostgreSQL through a pooled data source. A batch is one INSERT of arrays,
/// whose unique signature makes a repeat from any instance store nothing, and the dashboard's
/// roll-ups of the new rows, in one transaction.
/// </summary>
public sealed class PostgresEventStore(string connectionString) : IEventStore
{
    // Taken while the schema is checked, so instances starting together migrate once.
    const long MigrationLock = 0x41697273_74616972;

    // Rows go in signature order: two instances inserting the same bodies then take the unique
    // index's locks in one order, and neither waits on the other in a circle.
    static readonly string Insert =
        $"INSERT INTO tracking_events ({EventSchema.Columns}) " +
        "SELECT * FROM unnest(@signature, @received, @ts, @evt, @value, @idfa, @bundle_id, @session_id, @os, @build, @funnel) " +
        $"AS u({EventSchema.Columns}) ORDER BY signature COLLATE \"C\" " +
        "ON CONFLICT (signature) DO NOTHING RETURNING signature";

    readonly NpgsqlDataSource source = NpgsqlDataSource.Create(connectionString);

    public string Kind => "postgresql";

    // While one batch waits for its commit the next can be on its way; the server groups the commits.
    public int Writers => 4;

    public async Task MigrateAsync(CancellationToken cancel)
    {
        await using var c = await source.OpenConnectionAsync(cancel);
        await using var t = await c.BeginTransactionAsync(cancel);
        await Execute(c, $"SELECT pg_advisory_xact_lock({MigrationLock})", cancel);
        await Execute(c, $"CREATE TABLE IF NOT EXISTS {EventSchema.VersionTable} (version INTEGER NOT NULL)", cancel);
        await using var read = new NpgsqlCommand($"SELECT MAX(version) FROM {EventSchema.VersionTable}", c);
        int version = await read.ExecuteScalarAsync(cancel) is int v ? v : 0;
        if (version > EventSchema.Postgres.Length)
            throw new InvalidOperationException($"the database has schema version {version}, newer than this endpoint's {EventSchema.Postgres.Length}");
        for (int i = version; i < EventSchema.Postgres.Length; i++) await Execute(c, EventSchema.Postgres[i], cancel);
        if (version < EventSchema.Postgres.Length)
        {
            await Execute(c, $"DELETE FROM {EventSchema.VersionTable}", cancel);
            await Execute(c, $"INSERT INTO {EventSchema.VersionTable} (version) VALUES ({EventSchema.Postgres.Length})", cancel);
        }
        DashboardSchema.Migrate(c, t, postgres: true);
        await t.CommitAsync(cancel);
    }

    static async Task Execute(NpgsqlConnection c, string sql, CancellationToken cancel)
    {
        await using var cmd = new NpgsqlCommand(sql, c);
        await cmd.ExecuteNonQueryAsync(cancel);
    }

    public async Task<bool[]> StoreAsync(IReadOnlyList<TrackingEvent> batch, CancellationToken cancel)
    {
        int n = batch.Count;
        var columns = new (string Name, Func<TrackingEvent, object> Get, NpgsqlDbType Type)[]
        {
            ("signature", e => e.Signature, NpgsqlDbType.Text), ("received", e => e.Received, NpgsqlDbType.Bigint),
            ("ts", e => e.Ts, NpgsqlDbType.Bigint), ("evt", e => e.Evt, NpgsqlDbType.Text), ("value", e => e.Value, NpgsqlDbType.Text),
            ("idfa", e => e.Idfa, NpgsqlDbType.Text), ("bundle_id", e => e.BundleId, NpgsqlDbType.Text),
            ("session_id", e => e.SessionId, NpgsqlDbType.Text), ("os", e => e.Os, NpgsqlDbType.Text),
            ("build", e => e.Build, NpgsqlDbType.Text), ("funnel", e => e.Funnel, NpgsqlDbType.Text),
        };
        await using var connection = await source.OpenConnectionAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        await using var cmd = new NpgsqlCommand(Insert, connection, transaction);
        foreach (var (name, get, type) in columns)
        {
            Array values = type == NpgsqlDbType.Bigint ? new long[n] : new string[n];
            for (int i = 0; i < n; i++) values.SetValue(get(batch[i]), i);
            cmd.Parameters.Add(new NpgsqlParameter(name, NpgsqlDbType.Array | type) { Value = values });
        }
        var inserted = new HashSet<string>(StringComparer.Ordinal);
        await using (var r = await cmd.ExecuteReaderAsync(cancel))
            while (await r.ReadAsync(cancel)) inserted.Add(r.GetString(0));
        // The same body twice in one batch is stored once; its first copy counts as the new one.
        var stored = new bool[n];
        for (int i = 0; i < n; i++) stored[i] = inserted.Remove(batch[i].Signature);
        await RollupWriter.ApplyAsync(connection, transaction, batch, stored, cancel);
        await transaction.CommitAsync(cancel);
        return stored;
    }

    public async Task<bool> ReadyAsync(CancellationToken cancel)
    {
        await using var read = source.CreateCommand($"SELECT MAX(version) FROM {EventSchema.VersionTable}");
        return await read.ExecuteScalarAsync(cancel) is int v && v == EventSchema.Postgres.Length;
    }

    // Class 22 is "data exception": text the server cannot hold, whatever else is in the batch.
    public bool IsBadData(Exception e) => e is PostgresException { SqlState: ['2', '2', ..] };

    public async Task<EventCounts> CountAsync(int top, CancellationToken cancel)
    {
        await using var c = await source.OpenConnectionAsync(cancel);
        await using var all = new NpgsqlCommand(EventSchema.CountAll, c);
        long total = (long)(await all.ExecuteScalarAsync(cancel))!;
        await using var q = new NpgsqlCommand(EventSchema.CountTop, c);
        q.Parameters.AddWithValue("top", top);
        var rows = new List<(string, long)>(top);
        await using var r = await q.ExecuteReaderAsync(cancel);
        while (await r.ReadAsync(cancel)) rows.Add((r.GetString(0), r.GetInt64(1)));
        return new EventCounts(total, rows);
    }

    public async Task<int> DeleteOldAsync(long receivedBefore, long tsBefore, int limit, CancellationToken cancel)
    {
        await using var d = source.CreateCommand(EventSchema.DeleteOld);
        d.Parameters.AddWithValue("received", receivedBefore);
        d.Parameters.AddWithValue("ts", tsBefore);
        d.Parameters.AddWithValue("limit", limit);
        return await d.ExecuteNonQueryAsync(cancel);
    }

    public ValueTask DisposeAsync() => source.DisposeAsync();
}
