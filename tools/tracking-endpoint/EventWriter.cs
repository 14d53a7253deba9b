using System.Diagnostics;
using System.Threading.Channels;

namespace Airstair.TrackingEndpoint;

public enum WriteOutcome { Stored, Repeat, Busy, Failed, Refused }

/// <summary>
/// Takes accepted bodies off the request path: a bounded queue of events, emptied by the store's
/// number of loops, each storing what has gathered as one transaction and then answering each
/// waiting request. A body's events go in together or not at all. A full queue is answered at
/// once (Busy), so memory never grows with the load; a failed batch is stored again body by body,
/// so one bad body cannot sink the honest ones beside it: a body the database refuses alone is
/// Refused when the database calls it bad data, Failed otherwise, and no request hears "stored"
/// for a row that is not committed.
/// </summary>
public sealed class EventWriter : IAsyncDisposable
{
    public const int MaxBatch = 2048;

    sealed record Pending(IReadOnlyList<TrackingEvent> Events, TaskCompletionSource<WriteOutcome> Done);

    readonly Channel<Pending> queue;
    readonly IEventStore store;
    readonly RefusalLog log;
    readonly EndpointMetrics? metrics;
    readonly int capacity;
    readonly Task[] loops;
    int queued;

    public EventWriter(IEventStore store, int capacity, RefusalLog log, EndpointMetrics? metrics = null)
    {
        this.store = store;
        this.log = log;
        this.metrics = metrics;
        this.capacity = capacity;
        queue = Channel.CreateUnbounded<Pending>(new UnboundedChannelOptions { SingleReader = store.Writers == 1 });
        loops = Enumerable.Range(0, store.Writers).Select(_ => Task.Run(Run)).ToArray();
    }

    /// <summary>Events waiting for the database.</summary>
    public int Queued => Volatile.Read(ref queued);

    /// <summary>Events the queue takes before it answers Busy.</summary>
    public int Capacity => capacity;

    /// <summary>Events stored since the start, and repeats that stored nothing.</summary>
    public long Stored => Interlocked.Read(ref stored);
    public long Repeats => Interlocked.Read(ref repeats);
    long stored, repeats;

    public Task<WriteOutcome> WriteAsync(TrackingEvent e) => WriteAsync([e]);

    /// <summary>Queues one body's events, all or nothing.</summary>
    public Task<WriteOutcome> WriteAsync(IReadOnlyList<TrackingEvent> events)
    {
        if (Interlocked.Add(ref queued, events.Count) > capacity)
        {
            Interlocked.Add(ref queued, -events.Count);
            return Task.FromResult(WriteOutcome.Busy);
        }
        var done = new TaskCompletionSource<WriteOutcome>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (queue.Writer.TryWrite(new Pending(events, done))) return done.Task;
        Interlocked.Add(ref queued, -events.Count);
        return Task.FromResult(WriteOutcome.Busy);
    }

    async Task Run()
    {
        var batch = new List<Pending>();
        Pending? carried = null;
        while (carried != null || await queue.Reader.WaitToReadAsync())
        {
            batch.Clear();
            int events = 0;
            if (carried != null) { batch.Add(carried); events = carried.Events.Count; carried = null; }
            while (events < MaxBatch && queue.Reader.TryRead(out var p))
            {
                // A body never straddles two commits: one that does not fit starts the next.
                if (events > 0 && events + p.Events.Count > MaxBatch) { carried = p; break; }
                batch.Add(p);
                events += p.Events.Count;
            }
            Interlocked.Add(ref queued, -events);
            if (batch.Count == 0) continue;
            if (await TryStore(batch)) continue;
            if (batch.Count == 1)
            {
                await StoreAlone(batch[0], sole: true);
                continue;
            }
            log.Refuse("store", $"storing a batch of {batch.Count} bodies failed; storing them one by one");
            bool anyStored = false;
            foreach (var p in batch) anyStored |= await StoreAlone(p, sole: false);
            // A store that is down is not hammered: the next batch waits a moment.
            if (!anyStored) await Task.Delay(200);
        }
    }

    async Task<bool> TryStore(List<Pending> batch)
    {
        var events = new List<TrackingEvent>();
        foreach (var p in batch) events.AddRange(p.Events);
        var clock = Stopwatch.StartNew();
        bool[] fresh;
        try { fresh = await store.StoreAsync(events, CancellationToken.None); }
        catch (Exception) { return false; }
        // Counted before any request is answered, so what a client reads in /metrics after its 200 includes it.
        metrics?.Committed(events.Count, fresh.Count(f => f), clock.Elapsed);
        int i = 0;
        foreach (var p in batch)
        {
            // Every metric of a body is new or none is: its first row holds the body's own signature.
            bool isNew = fresh[i];
            i += p.Events.Count;
            Interlocked.Increment(ref isNew ? ref stored : ref repeats);
            p.Done.TrySetResult(isNew ? WriteOutcome.Stored : WriteOutcome.Repeat);
        }
        return true;
    }

    async Task<bool> StoreAlone(Pending p, bool sole)
    {
        var clock = Stopwatch.StartNew();
        try
        {
            bool[] fresh = await store.StoreAsync(p.Events, CancellationToken.None);
            Interlocked.Increment(ref fresh[0] ? ref stored : ref repeats);
            metrics?.Committed(p.Events.Count, fresh.Count(f => f), clock.Elapsed);
            p.Done.TrySetResult(fresh[0] ? WriteOutcome.Stored : WriteOutcome.Repeat);
            return true;
        }
        catch (Exception ex)
        {
            if (store.IsBadData(ex))
            {
                log.Refuse("bad-data", $"the database refused a body's data ({ex.GetType().Name}); it was answered 400");
                p.Done.TrySetResult(WriteOutcome.Refused);
                return true;
            }
            log.Refuse("store", $"storing {p.Events.Count} events failed ({ex.GetType().Name}: {ex.Message}); they were answered 503");
            p.Done.TrySetResult(WriteOutcome.Failed);
            if (sole) await Task.Delay(200);
            return false;
        }
    }

    /// <summary>Stops taking events and stores those already queued.</summary>
    public async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        await Task.WhenAll(loops);
    }
}
