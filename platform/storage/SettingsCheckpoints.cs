using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Airstair.Platform;

/// <summary>
/// Copies the settings store's write-ahead file back into the database off the game's thread,
/// each time on a connection of its own, and keeps that file from growing while the game writes.
/// </summary>
internal sealed class SettingsCheckpoints(string path, string connectionString, Func<Action, Task> runInBackground)
{
    // Each flush adds a page or two to the write-ahead file; copying them back into the database
    // (with its fsync) takes tens of milliseconds on a slow disk, so it runs on a worker thread
    // every so many commits instead of inside the commit that crossed SQLite's own threshold.
    const int CommitsPerCheckpoint = 500;
    // A passive checkpoint copies only what was there when it started: while the game writes
    // meanwhile, the file is never wholly copied, so it is never reused and grows by every flush.
    // Past this size the next checkpoint runs with the game's writes held back and empties it.
    const long CatchUpWalBytes = 4 * 1024 * 1024;
    // The catch-up waits this long for another program's reader; the next passive one tries again.
    const int CatchUpWaitMs = 50;

    int commitsSinceCheckpoint;
    Task? running;
    bool runningHoldsWrites;
    // Set on the worker by a passive checkpoint that left the file past CatchUpWalBytes.
    volatile bool catchUpWanted;

    /// <summary>
    /// True while the catch-up runs: a play flush then keeps its values pending at once instead of
    /// racing it for the file (a write that lands meanwhile leaves the file uncopied again).
    /// </summary>
    public bool WritesHeld => runningHoldsWrites && running is { IsCompleted: false };

    /// <summary>Counts a commit of the game's and starts the checkpoint that is due, if any.</summary>
    public void AfterCommit()
    {
        commitsSinceCheckpoint++;
        if (catchUpWanted) Start(catchUp: true);
        else if (commitsSinceCheckpoint >= CommitsPerCheckpoint) Start(catchUp: false);
    }

    /// <summary>Starts a passive checkpoint unless one is running.</summary>
    public void Start() => Start(catchUp: false);

    /// <summary>Waits for a running checkpoint to end.</summary>
    public void Wait() => running?.Wait();

    void Start(bool catchUp)
    {
        if (running is { IsCompleted: false }) return;
        commitsSinceCheckpoint = 0;
        catchUpWanted = false;
        runningHoldsWrites = catchUp;
        running = runInBackground(() => Run(catchUp));
    }

    void Run(bool catchUp)
    {
        try
        {
            // Its own connection: a passive checkpoint never blocks the game's writes.
            using var side = new SqliteConnection(connectionString);
            side.Open();
            if (catchUp)
            {
                // With nothing written meanwhile it copies the rest and cuts the file to nothing.
                raw.sqlite3_busy_timeout(side.Handle, CatchUpWaitMs);
                Execute(side, "PRAGMA wal_checkpoint(TRUNCATE)");
                return;
            }
            Execute(side, "PRAGMA wal_checkpoint(PASSIVE)");
            catchUpWanted = WalLength() > CatchUpWalBytes;
        }
        catch (SqliteException e)
        {
            Log.Warning($"Background checkpoint of '{path}' failed: {e.Message} It is tried again later.");
        }
    }

    long WalLength()
    {
        try
        {
            var wal = new FileInfo(path + "-wal");
            return wal.Exists ? wal.Length : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var c = connection.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }
}
