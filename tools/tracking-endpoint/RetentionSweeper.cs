namespace Airstair.TrackingEndpoint;

/// <summary>
/// Deletes rows older than the retention age in small batches, off the request path: at start and
/// then every hour. A row whose metric time is still inside the replay window is kept, since its
/// signature is what refuses a repeat of that body.
/// </summary>
public sealed class RetentionSweeper : IAsyncDisposable
{
    public const int BatchRows = 1000;
    static readonly TimeSpan Every = TimeSpan.FromHours(1);

    readonly IEventStore store;
    readonly TimeSpan retention;
    readonly TimeProvider clock;
    readonly Action<string> log;
    readonly CancellationTokenSource stop = new();
    readonly Task loop;

    public RetentionSweeper(IEventStore store, int retentionDays, TimeProvider clock, Action<string> log, bool run = true)
    {
        this.store = store;
        retention = TimeSpan.FromDays(retentionDays);
        this.clock = clock;
        this.log = log;
        loop = run ? Task.Run(Run) : Task.CompletedTask;
    }

    /// <summary>One full sweep; the number of rows deleted.</summary>
    public async Task<long> SweepAsync(CancellationToken cancel)
    {
        var now = clock.GetUtcNow();
        long receivedBefore = (now - retention).ToUnixTimeSeconds();
        long tsBefore = (now - ReplayWindow.Length).ToUnixTimeSeconds();
        long deleted = 0;
        int n;
        do
        {
            n = await store.DeleteOldAsync(receivedBefore, tsBefore, BatchRows, cancel);
            deleted += n;
            // Between batches the writers get the database back.
            if (n == BatchRows) await Task.Delay(20, cancel);
        } while (n == BatchRows);
        return deleted;
    }

    async Task Run()
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                long deleted = await SweepAsync(stop.Token);
                if (deleted > 0) log($"Retention: deleted {deleted} events older than {retention.TotalDays:0} days.");
                await Task.Delay(Every, clock, stop.Token);
            }
            catch (OperationCanceledException) { return; }
            catch (Exception ex)
            {
                log($"Retention sweep failed ({ex.GetType().Name}: {ex.Message}); it is tried again in an hour.");
                try { await Task.Delay(Every, clock, stop.Token); }
                catch (OperationCanceledException) { return; }
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync();
        await loop;
        stop.Dispose();
    }
}
