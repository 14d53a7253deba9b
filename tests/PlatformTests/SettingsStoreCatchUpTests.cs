using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>
/// The catch-up checkpoint holds play flushes back while it empties a grown write-ahead file, and
/// only then: once it has ended, flushes write again, and a close waits for it before its own flush.
/// </summary>
public sealed class SettingsStoreCatchUpTests : IDisposable
{
    // Passive checkpoints start every so many commits; this many puts one behind the big value.
    const int CommitsToAPassiveCheckpoint = 500;

    readonly TestWorld world = new();
    readonly ManualScheduler background = new();
    readonly string path;

    public SettingsStoreCatchUpTests() => path = Path.Combine(world.DataFolder, "catch-up.db");

    public void Dispose() => world.Dispose();

    // A store whose write-ahead file grew past the catch-up size, with the catch-up started and not run yet.
    SettingsStore StoreWithACatchUpRunning()
    {
        var store = SettingsStore.Open(path, background.Start);
        background.RunWaiting();
        store.SetString("Big", new string('x', 5 * 1024 * 1024));
        store.Flush();
        for (int n = 1; n < CommitsToAPassiveCheckpoint; n++)
        {
            store.SetInt("Count", n);
            store.Flush();
        }
        Assert.Equal(1, background.Waiting);
        background.RunWaiting();
        // The passive checkpoint left the file large, so the next commit starts the catch-up.
        store.SetInt("Count", 0);
        store.Flush();
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(1, background.Waiting);
        return store;
    }

    [Fact]
    public void Flushes_are_held_while_the_catch_up_runs_and_write_again_once_it_has_ended()
    {
        using var log = Log.Capture();
        var store = StoreWithACatchUpRunning();

        store.SetInt("Money", 1);
        store.Flush();
        Assert.True(store.IsPending("Money"));

        background.RunWaiting();
        store.Flush();
        Assert.False(store.HasUnsavedChanges);
        store.SetInt("Money", 2);
        store.Flush();
        Assert.False(store.HasUnsavedChanges);
        Assert.True(store.Close());
        Assert.Empty(log.Errors);
        using var reopened = SettingsStore.Open(path);
        Assert.Equal(2, reopened.GetInt("Money"));
        Assert.True(new FileInfo(path + "-wal") is { Exists: false } or { Length: 0 });
    }

    [Fact]
    public void A_close_during_the_catch_up_waits_for_it_and_writes_the_last_values()
    {
        var store = StoreWithACatchUpRunning();
        store.SetInt("Money", 3);
        store.SetString("userID", "u1");

        Assert.True(store.Close());

        Assert.Equal(0, background.Waiting);
        using var reopened = SettingsStore.Open(path);
        Assert.Equal(3, reopened.GetInt("Money"));
        Assert.Equal("u1", reopened.GetString("userID"));
    }
}
