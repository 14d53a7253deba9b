using Airstair.Platform;
using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;

namespace Airstair.Bench;

/// <summary>
/// One stored value written and flushed, against the least a prepared upsert and commit costs on
/// a file of the same kind (WAL, synchronous NORMAL).
/// </summary>
[MemoryDiagnoser]
public class SettingsStoreBench
{
    string folder = "";
    SettingsStore store = null!;
    SqliteConnection bare = null!;
    SqliteCommand upsert = null!;
    SqliteParameter key = null!, kind = null!, value = null!;
    int n;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        folder = Path.Combine(Path.GetTempPath(), "airstair-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        store = SettingsStore.Open(Path.Combine(folder, "store.db"));

        bare = new SqliteConnection($"Data Source={Path.Combine(folder, "bare.db")};Pooling=False");
        bare.Open();
        foreach (var sql in new[]
        {
            "PRAGMA journal_mode = WAL",
            "PRAGMA synchronous = NORMAL",
            "CREATE TABLE settings (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID",
        })
        {
            using var c = bare.CreateCommand();
            c.CommandText = sql;
            c.ExecuteNonQuery();
        }
        upsert = bare.CreateCommand();
        upsert.CommandText = "INSERT INTO settings (key, kind, value) VALUES ($key, $kind, $value) " +
                             "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        key = upsert.Parameters.Add("$key", SqliteType.Text);
        kind = upsert.Parameters.Add("$kind", SqliteType.Integer);
        value = upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        upsert.Prepare();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Close();
        upsert.Dispose();
        bare.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void StoreSetIntAndFlush()
    {
        store.SetInt("Money", ++n);
        store.Flush();
    }

    // A writer that never stops meets the store's catch-up checkpoint, when flushes hold their
    // values for a moment and return at once; this one repeats the flush until the value is
    // written, so the time held is shared out over the writes.
    [Benchmark]
    public void StoreSetIntAndFlushUntilWritten()
    {
        store.SetInt("Money", ++n);
        do store.Flush();
        while (store.HasUnsavedChanges);
    }

    [Benchmark(Baseline = true)]
    public void BarePreparedUpsertAndCommit()
    {
        using var transaction = bare.BeginTransaction();
        upsert.Transaction = transaction;
        key.Value = "Money";
        kind.Value = 1L;
        value.Value = ++n;
        upsert.ExecuteNonQuery();
        transaction.Commit();
    }
}
