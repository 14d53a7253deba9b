using System.Collections.Concurrent;

namespace Airstair.Platform;

/// <summary>Work finished on another thread, handed back to run on the main thread at one point of the frame.</summary>
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> queue = new();

    public void Post(Action action) => queue.Enqueue(action);

    public int Pending => queue.Count;

    /// <summary>Runs what is queued: the engine's frame does, and a quit hook may for answers that came after the last frame.</summary>
    public void Drain()
    {
        // Only what was queued before this point runs now; work queued by the work waits a frame.
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) { Log.Error($"Queued work failed: {e}"); }
        }
    }
}
