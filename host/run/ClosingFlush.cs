namespace Airstair.Desktop;

/// <summary>
/// The end of a run (quit hooks, then the stored settings flushed and closed), done once by
/// whoever comes first: the run's own end, or the system ending the session, which on Windows
/// ends the process as soon as its last message is answered. Others asking later get the same
/// answer; a thread that must not return before it is done waits for it.
/// </summary>
public sealed class ClosingFlush(Func<bool> flush)
{
    readonly object gate = new();
    // Never disposed: a signal's thread may still wait on it while the run ends.
    readonly ManualResetEventSlim done = new();
    bool? saved;
    volatile bool started;

    /// <summary>Flushes now, or returns what the flush that ran already answered: whether progress was saved.</summary>
    public bool Run()
    {
        lock (gate)
        {
            if (saved is { } answer) return answer;
            started = true;
            try { saved = flush(); }
            catch
            {
                saved = false;
                throw;
            }
            finally { done.Set(); }
            return saved.Value;
        }
    }

    public bool Done => done.IsSet;

    /// <summary>Whether the flush has begun (it may still be waiting for a locked store).</summary>
    public bool Started => started;

    /// <summary>Waits until the flush has run, at most <paramref name="limit"/>; false when it had not.</summary>
    public bool Wait(TimeSpan limit) => done.Wait(limit);
}
