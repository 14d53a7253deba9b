using System.Net;
using Airstair.TrackingEndpoint;
using Xunit;

namespace Airstair.Tests;

/// <summary>When the database falls behind, the queue stays bounded: the surplus is told to come back, nothing accepted is lost.</summary>
public sealed class QueueTests
{
    /// <summary>A store whose writes wait until the test lets them through.</summary>
    sealed class HeldStore(IEventStore inner) : IEventStore
    {
        public readonly SemaphoreSlim Entered = new(0);
        public readonly TaskCompletionSource Release = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public bool Fail;

        public string Kind => inner.Kind;
        public int Writers => 1;
        public Task MigrateAsync(CancellationToken cancel) => inner.MigrateAsync(cancel);

        public async Task<bool[]> StoreAsync(IReadOnlyList<TrackingEvent> batch, CancellationToken cancel)
        {
            Entered.Release();
            await Release.Task;
            if (Fail) throw new InvalidOperationException("the database went away");
            return await inner.StoreAsync(batch, cancel);
        }

        public Task<bool> ReadyAsync(CancellationToken cancel) => inner.ReadyAsync(cancel);
        public Task<EventCounts> CountAsync(int top, CancellationToken cancel) => inner.CountAsync(top, cancel);
        public Task<int> DeleteOldAsync(long r, long t, int limit, CancellationToken cancel) => inner.DeleteOldAsync(r, t, limit, cancel);
        public ValueTask DisposeAsync() => inner.DisposeAsync();
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task A_full_queue_answers_503_with_retry_after_and_the_queued_events_are_stored(StoreKind kind)
    {
        HeldStore? held = null;
        await using var run = await EndpointRun.StartAsync(kind, o => new EndpointOptions
        {
            Secret = o.Secret,
            StudioKey = o.StudioKey,
            Port = 0,
            Database = o.Database,
            Clock = o.Clock,
            Log = o.Log,
            SweepRetention = false,
            QueueCapacity = 2,
        }, s => held = new HeldStore(s));
        // The first is taken by the writer and held there; two more fill the queue.
        var first = run.PostAsync(run.Body("ga_user", "0"));
        Assert.True(await held!.Entered.WaitAsync(TimeSpan.FromSeconds(20)));
        var queued = new List<Task<HttpResponseMessage>>();
        for (int i = 1; i <= 2; i++)
        {
            queued.Add(run.PostAsync(run.Body("ga_user", i.ToString(System.Globalization.CultureInfo.InvariantCulture))));
            Assert.True(SpinWait.SpinUntil(() => run.Server.Queued == i, TimeSpan.FromSeconds(20)));
        }
        using var refused = await run.PostAsync(run.Body("ga_user", "3"));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, refused.StatusCode);
        Assert.Equal("1", refused.Headers.GetValues("Retry-After").Single());
        Assert.False(first.IsCompleted || queued.Any(q => q.IsCompleted));
        // A full queue is not ready for more, and says only that.
        using (var ready = await run.Client.GetAsync(new Uri(run.Server.BaseAddress, "/readyz")))
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, ready.StatusCode);
            Assert.Equal("not ready: queue full\n", await ready.Content.ReadAsStringAsync());
        }
        using (var alive = await run.Client.GetAsync(new Uri(run.Server.BaseAddress, "/healthz")))
            Assert.Equal(HttpStatusCode.OK, alive.StatusCode);
        held.Release.SetResult();
        foreach (var t in queued.Prepend(first))
            using (var r = await t) Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        var stats = await run.StatsAsync();
        Assert.Equal(3, stats.GetProperty("total").GetInt64());
        Assert.Equal(1, stats.GetProperty("instance").GetProperty("busy").GetInt64());
        using (var ready = await run.Client.GetAsync(new Uri(run.Server.BaseAddress, "/readyz")))
            Assert.Equal(HttpStatusCode.OK, ready.StatusCode);
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task A_batch_the_database_does_not_commit_is_answered_503_never_200(StoreKind kind)
    {
        HeldStore? held = null;
        await using var run = await EndpointRun.StartAsync(kind, null, s => held = new HeldStore(s));
        held!.Fail = true;
        held.Release.SetResult();
        using var response = await run.PostAsync(run.Body("ga_user"));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
        Assert.True(response.Headers.Contains("Retry-After"));
        Assert.Single(run.Lines, l => l.Contains("the database went away", StringComparison.Ordinal));
        Assert.Equal(0, (await run.StatsAsync()).GetProperty("total").GetInt64());
    }
}
