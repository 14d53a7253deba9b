using Airstair.Platform;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Airstair.Tests;

/// <summary>A store file held by someone else: play flushes give up at once and keep the values for later.</summary>
public sealed class SettingsStoreLockTests : IDisposable
{
    readonly TestWorld world = new();
    readonly string path;

    public SettingsStoreLockTests() => path = Path.Combine(world.DataFolder, "locked.db");

    public void Dispose() => world.Dispose();

    // Another process's write transaction on the file, as a second connection.
    SqliteConnection HoldWriteLock()
    {
        var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        other.Open();
        using var begin = other.CreateCommand();
        begin.CommandText = "BEGIN IMMEDIATE";
        begin.ExecuteNonQuery();
        return other;
    }

    [Fact]
    public void Values_flushed_while_the_file_is_locked_stay_pending_and_the_next_flush_writes_them()
    {
        using (var first = SettingsStore.Open(path)) first.SetInt("Money", 1);
        using var log = Log.Capture();
        using var store = SettingsStore.Open(path);

        using (HoldWriteLock())
        {
            for (int step = 2; step <= 5; step++)
            {
                store.SetInt("Money", step);
                store.Flush();
            }
            Assert.True(store.IsPending("Money"));
            Assert.False(store.IsPending("Record"));
            Assert.Equal(5, store.GetInt("Money"));
            Assert.Single(log.Errors, e => e.Contains("database is locked", StringComparison.Ordinal));
        }
        store.Flush();

        Assert.False(store.HasUnsavedChanges);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Info && l.Text.Contains("written to", StringComparison.Ordinal));
        Assert.Equal(5, ReadBack("Money"));
    }

    [Fact]
    public void A_close_that_could_not_write_says_so_and_one_that_did_says_so_too()
    {
        Directory.CreateDirectory(Path.Combine(world.DataFolder, "not-a-file.db"));
        using var log = Log.Capture();
        var inMemory = SettingsStore.Open(Path.Combine(world.DataFolder, "not-a-file.db"));
        inMemory.SetFloat("Money", 3f);
        Assert.False(inMemory.Close());

        var usable = SettingsStore.Open(path);
        usable.SetFloat("Money", 3f);
        Assert.True(usable.Close());
        Assert.Equal(3f, usable.GetFloat("Money"));
    }

    int ReadBack(string key)
    {
        using var again = SettingsStore.Open(path);
        return again.GetInt(key);
    }
}
