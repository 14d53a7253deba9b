using System.Threading.Channels;

namespace Airstair.TrackingEndpoint;

public enum WriteOutcome { Stored, Repeat, Busy, Failed }

/// <summary>
/// Takes accepted events off the request path: a bounded queue, emptied by the store's number of
/// loops, each storing what has gathered as one batch and then answering each waiting request. A full queue is answered
/// at once (Busy), so memory never grows with the load; a failed batch is answered Failed, so no
/// request hears "stored" for a row that is not committed.
/// </summary>
public sealed class EventWriter : IAsyncDisposable
{
    public const int MaxBatch = 512;

    sealed record Pending(TrackingEvent Event, TaskCompletionSource<WriteOutcome> Done);

    readonly Channel<Pending> queue;
    readonly IEventStore store;
    readonly RefusalLog log;
    readonly Task[] loops;

    public EventWriter(IEventStore store, int capacity, RefusalLog log)
    {
        this.store = store;
        this.log = log;
        queue = Channel.CreateBounded<Pending>(new BoundedChannelOptions(capacity)
        {
            FullMode = BoundedChannelFullMode.Wait,
            SingleReader = store.Writers == 1,
        });
        loops = Enumerable.Range(0, store.Writers).Select(_ => Task.Run(Run)).ToArray();
    }

    /// <summary>Events waiting for the database.</summary>
    public int Queued => queue.Reader.Count;

    /// <summary>Events stored since the start, and repeats that stored nothing.</summary>
    public long Stored => Interlocked.Read(ref stored);
    public long Repeats => Interlocked.Read(ref repeats);
    long stored, repeats;

    public Task<WriteOutcome> WriteAsync(TrackingEvent e)
    {
        var done = new TaskCompletionSource<WriteOutcome>(TaskCreationOptions.RunContinuationsAsynchronously);
        return queue.Writer.TryWrite(new Pending(e, done)) ? done.Task : Task.FromResult(WriteOutcome.Busy);
    }

    async Task Run()
    {
        var batch = new List<Pending>(MaxBatch);
        var events = new List<TrackingEvent>(MaxBatch);
        while (await queue.Reader.WaitToReadAsync())
        {
            batch.Clear();
            events.Clear();
            while (batch.Count < MaxBatch && queue.Reader.TryRead(out var p))
            {
                batch.Add(p);
                events.Add(p.Event);
            }
            bool[] fresh;
            try { fresh = await store.StoreAsync(events, CancellationToken.None); }
            catch (Exception ex)
            {
                log.Refuse("store", $"storing {batch.Count} events failed ({ex.GetType().Name}: {ex.Message}); they were answered 503");
                foreach (var p in batch) p.Done.TrySetResult(WriteOutcome.Failed);
                // A store that is down is not hammered: the next batch waits a moment.
                await Task.Delay(200);
                continue;
            }
            for (int i = 0; i < batch.Count; i++)
            {
                Interlocked.Increment(ref fresh[i] ? ref stored : ref repeats);
                batch[i].Done.TrySetResult(fresh[i] ? WriteOutcome.Stored : WriteOutcome.Repeat);
            }
        }
    }

    /// <summary>Stops taking events and stores those already queued.</summary>
    public async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        await Task.WhenAll(loops);
    }
}
