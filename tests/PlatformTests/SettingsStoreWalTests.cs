using Airstair.Platform;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Airstair.Tests;

/// <summary>
/// The write-ahead file stays small however long the game keeps flushing. The store's background
/// checkpoints are stepped here on the test's thread; each one is overlapped by one flush of the
/// game, as on a worker thread while the game writes every frame.
/// </summary>
public sealed class SettingsStoreWalTests : IDisposable
{
    const int Flushes = 20_000;
    // A few megabytes: without a checkpoint that catches up, every flush adds a page for good.
    const long WalBound = 8L * 1024 * 1024;

    readonly TestWorld world = new();
    readonly string path;
    Action? waitingStep;
    TaskCompletionSource? waitingDone;

    public SettingsStoreWalTests() => path = Path.Combine(world.DataFolder, "settings.db");

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_write_ahead_file_stays_bounded_while_every_frame_flushes_and_nothing_is_lost()
    {
        using var log = Log.Capture();
        var store = SettingsStore.Open(path, Schedule);
        long largest = 0;
        int upgrades = 0;
        for (int n = 1; n <= Flushes; n++)
        {
            store.SetInt("Money", n);
            store.Flush();
            if (waitingStep != null) RunStepOverlappedByAFlush(store, ++upgrades);
            largest = Math.Max(largest, WalLength());
        }
        RunWaitingStep();

        Assert.True(largest <= WalBound, $"the write-ahead file grew to {largest / 1024} KiB");
        Assert.True(store.Close());
        Assert.Empty(log.Errors);
        using var reopened = SettingsStore.Open(path);
        Assert.Equal(Flushes, reopened.GetInt("Money"));
        Assert.Equal(upgrades, reopened.GetInt("Upgrades"));
    }

    Task Schedule(Action step)
    {
        waitingStep = step;
        waitingDone = new TaskCompletionSource();
        return waitingDone.Task;
    }

    // A step that starts now sees the file as it is; a flush that lands before it ends is not in
    // that view. A reader holding the starting view for the step stands for that.
    void RunStepOverlappedByAFlush(SettingsStore store, int upgrades)
    {
        var startView = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        try
        {
            startView.Open();
            using var read = startView.CreateCommand();
            read.CommandText = "BEGIN; SELECT count(*) FROM settings";
            read.ExecuteScalar();
            store.SetInt("Upgrades", upgrades);
            store.Flush();
            // A flush the store held back wrote nothing, so nothing overlapped the step.
            if (store.HasUnsavedChanges) startView.Dispose();
            RunWaitingStep();
        }
        finally
        {
            startView.Dispose();
        }
    }

    void RunWaitingStep()
    {
        var step = waitingStep;
        var done = waitingDone;
        waitingStep = null;
        waitingDone = null;
        step?.Invoke();
        done?.SetResult();
    }

    long WalLength()
    {
        var wal = new FileInfo(path + "-wal");
        return wal.Exists ? wal.Length : 0;
    }
}
