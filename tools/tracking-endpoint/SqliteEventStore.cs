using System.Data;
using Airstair.TrackingEndpoint.Dashboard;
using Microsoft.Data.Sqlite;

namespace Airstair.TrackingEndpoint;

/// <summary>
/// The embedded store: one SQLite file in WAL mode. Writes go through one connection (the
/// endpoint's single writer); counts and retention open their own, so reads never wait on writes.
/// Commits are synchronous=FULL: a 200 means the row survives a power cut, not just a kill.
/// </summary>
public sealed class SqliteEventStore : IEventStore
{
    readonly string connectionString;
    readonly SemaphoreSlim writeGate = new(1, 1);
    SqliteConnection? writer;
    SqliteCommand? insert;

    readonly string path;
    int madePrivate;

    public SqliteEventStore(string path)
    {
        this.path = path;
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 30,
        }.ToString();
    }

    public string Kind => "sqlite";

    // SQLite takes one writer at a time.
    public int Writers => 1;

    SqliteConnection Open()
    {
        if (Interlocked.Exchange(ref madePrivate, 1) == 0) OwnerOnlyFiles.Prepare(path);
        var c = new SqliteConnection(connectionString);
        c.Open();
        Execute(c, "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; PRAGMA busy_timeout=30000;");
        return c;
    }

    static void Execute(SqliteConnection c, string sql, SqliteTransaction? t = null)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = t;
        cmd.ExecuteNonQuery();
    }

    public Task MigrateAsync(CancellationToken cancel)
    {
        using var c = Open();
        using var t = c.BeginTransaction(deferred: false);
        Execute(c, $"CREATE TABLE IF NOT EXISTS {EventSchema.VersionTable} (version INTEGER NOT NULL)", t);
        using var read = c.CreateCommand();
        read.Transaction = t;
        read.CommandText = $"SELECT MAX(version) FROM {EventSchema.VersionTable}";
        int version = read.ExecuteScalar() is long v ? (int)v : 0;
        if (version > EventSchema.Sqlite.Length)
            throw new InvalidOperationException($"the database has schema version {version}, newer than this endpoint's {EventSchema.Sqlite.Length}");
        for (int i = version; i < EventSchema.Sqlite.Length; i++) Execute(c, EventSchema.Sqlite[i], t);
        if (version < EventSchema.Sqlite.Length)
        {
            Execute(c, $"DELETE FROM {EventSchema.VersionTable}", t);
            Execute(c, $"INSERT INTO {EventSchema.VersionTable} (version) VALUES ({EventSchema.Sqlite.Length})", t);
        }
        DashboardSchema.Migrate(c, t, postgres: false);
        t.Commit();
        return Task.CompletedTask;
    }

    public async Task<bool[]> StoreAsync(IReadOnlyList<TrackingEvent> batch, CancellationToken cancel)
    {
        await writeGate.WaitAsync(cancel);
        try
        {
            if (writer == null)
            {
                writer = Open();
                insert = writer.CreateCommand();
                insert.CommandText = $"INSERT INTO tracking_events ({EventSchema.Columns}) VALUES (@signature, @received, @ts, @evt, @value, @idfa, @bundle_id, @session_id, @os, @build, @funnel) ON CONFLICT (signature) DO NOTHING";
                foreach (var name in EventSchema.Columns.Split(", "))
                    insert.Parameters.Add(new SqliteParameter("@" + name, name is "received" or "ts" ? SqliteType.Integer : SqliteType.Text));
                insert.Prepare();
            }
            var stored = new bool[batch.Count];
            try
            {
                using var t = writer.BeginTransaction(deferred: false);
                insert!.Transaction = t;
                var p = insert.Parameters;
                for (int i = 0; i < batch.Count; i++)
                {
                    var e = batch[i];
                    p[0].Value = e.Signature; p[1].Value = e.Received; p[2].Value = e.Ts; p[3].Value = e.Evt;
                    p[4].Value = e.Value; p[5].Value = e.Idfa; p[6].Value = e.BundleId; p[7].Value = e.SessionId;
                    p[8].Value = e.Os; p[9].Value = e.Build; p[10].Value = e.Funnel;
                    stored[i] = insert.ExecuteNonQuery() == 1;
                }
                await RollupWriter.ApplyAsync(writer, t, batch, stored, cancel);
                t.Commit();
            }
            catch
            {
                // A broken connection is opened afresh by the next batch.
                DropWriter();
                throw;
            }
            return stored;
        }
        finally { writeGate.Release(); }
    }

    void DropWriter()
    {
        insert?.Dispose();
        writer?.Dispose();
        insert = null;
        writer = null;
    }

    public Task<bool> ReadyAsync(CancellationToken cancel)
    {
        using var c = Open();
        using var read = c.CreateCommand();
        read.CommandText = $"SELECT MAX(version) FROM {EventSchema.VersionTable}";
        return Task.FromResult(read.ExecuteScalar() is long v && v == EventSchema.Sqlite.Length);
    }

    public Task<EventCounts> CountAsync(int top, CancellationToken cancel)
    {
        using var c = Open();
        using var all = c.CreateCommand();
        all.CommandText = EventSchema.CountAll;
        long total = (long)all.ExecuteScalar()!;
        using var q = c.CreateCommand();
        q.CommandText = EventSchema.CountTop;
        q.Parameters.AddWithValue("@top", top);
        var rows = new List<(string, long)>(top);
        using var r = q.ExecuteReader(CommandBehavior.SequentialAccess);
        while (r.Read()) rows.Add((r.GetString(0), r.GetInt64(1)));
        return Task.FromResult(new EventCounts(total, rows));
    }

    public Task<int> DeleteOldAsync(long receivedBefore, long tsBefore, int limit, CancellationToken cancel)
    {
        using var c = Open();
        using var d = c.CreateCommand();
        d.CommandText = EventSchema.DeleteOld;
        d.Parameters.AddWithValue("@received", receivedBefore);
        d.Parameters.AddWithValue("@ts", tsBefore);
        d.Parameters.AddWithValue("@limit", limit);
        return Task.FromResult(d.ExecuteNonQuery());
    }

    public async ValueTask DisposeAsync()
    {
        await writeGate.WaitAsync();
        DropWriter();
        writeGate.Release();
    }
}
