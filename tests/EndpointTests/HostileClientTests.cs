using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Airstair.TrackingEndpoint;
using Xunit;

namespace Airstair.Tests;

/// <summary>A client that holds the players' secret signs whatever it likes: what it sends must not stall, break or outlive the honest ones.</summary>
public sealed class HostileClientTests
{
    sealed class PoisonException() : Exception("the database refused this text");

    /// <summary>Holds the first write until released, and refuses (as bad data) any batch holding an event named "poison".</summary>
    sealed class PoisonStore(IEventStore inner) : IEventStore
    {
        public readonly SemaphoreSlim Entered = new(0);
        public readonly TaskCompletionSource Release = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public int Batches;

        public string Kind => inner.Kind;
        public int Writers => 1;
        public Task MigrateAsync(CancellationToken cancel) => inner.MigrateAsync(cancel);

        public async Task<bool[]> StoreAsync(IReadOnlyList<TrackingEvent> batch, CancellationToken cancel)
        {
            if (Interlocked.Increment(ref Batches) == 1)
            {
                Entered.Release();
                await Release.Task;
            }
            if (batch.Any(e => e.Evt == "poison")) throw new PoisonException();
            return await inner.StoreAsync(batch, cancel);
        }

        public bool IsBadData(Exception e) => e is PoisonException || inner.IsBadData(e);
        public Task<bool> ReadyAsync(CancellationToken cancel) => inner.ReadyAsync(cancel);
        public Task<EventCounts> CountAsync(int top, CancellationToken cancel) => inner.CountAsync(top, cancel);
        public Task<int> DeleteOldAsync(long r, long t, int limit, CancellationToken cancel) => inner.DeleteOldAsync(r, t, limit, cancel);
        public ValueTask DisposeAsync() => inner.DisposeAsync();
    }

    static string Escaped(EndpointRun run, string key, string escape) =>
        run.Body("ga_user").Replace($"\"{key}\":\"", $"\"{key}\":\"{escape}", StringComparison.Ordinal);

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task Escaped_nul_and_lone_surrogates_are_refused_with_400_and_a_log_line(StoreKind kind)
    {
        await using var run = await EndpointRun.StartAsync(kind);
        var cases = new (string Body, string Line)[]
        {
            (run.Body("bad\0"), "NUL"),
            (Escaped(run, "value", "\\u0000"), "NUL"),
            (Escaped(run, "bundle_id", "\\ud800"), "lone surrogate"),
            (Escaped(run, "evt", "\\udfff"), "lone surrogate"),
        };
        Assert.Contains("\\u0000", cases[0].Body, StringComparison.Ordinal);
        foreach (var (body, line) in cases)
        {
            using var response = await run.PostAsync(body);
            Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        }
        using (var honest = await run.PostAsync(run.Body("ga_user", "honest")))
            Assert.Equal(HttpStatusCode.OK, honest.StatusCode);
        var stats = await run.StatsAsync();
        Assert.Equal(1, stats.GetProperty("total").GetInt64());
        Assert.Equal(4, stats.GetProperty("instance").GetProperty("rejected_body").GetInt64());
        // One line per kind, as every refusal.
        Assert.Single(run.Lines, l => l.Contains("NUL", StringComparison.Ordinal));
        Assert.Single(run.Lines, l => l.Contains("lone surrogate", StringComparison.Ordinal));
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task A_failed_batch_is_stored_body_by_body_so_only_the_bad_body_is_refused(StoreKind kind)
    {
        PoisonStore? store = null;
        await using var run = await EndpointRun.StartAsync(kind, wrap: s => store = new PoisonStore(s));
        var first = run.PostAsync(run.Body("ga_user", "first"));
        Assert.True(await store!.Entered.WaitAsync(TimeSpan.FromSeconds(20)));
        // Gathered behind the held write, they meet in one batch: honest bodies beside a bad one,
        // and a batch body whose bad metric takes its honest ones with it.
        var honest = Enumerable.Range(0, 5).Select(i => run.PostAsync(run.Body("ga_design", i.ToString(CultureInfo.InvariantCulture)))).ToList();
        var poison = run.PostAsync(run.Body("poison"));
        string mixed = run.Body("ga_design", "mixed").Replace("}]}", "},{\"evt\":\"poison\",\"value\":\"x\",\"ts\":\"" + run.Clock.UnixNow + "\"}]}", StringComparison.Ordinal);
        var batch = run.PostAsync(mixed);
        Assert.True(SpinWait.SpinUntil(() => run.Server.Queued == 8, TimeSpan.FromSeconds(20)));
        store.Release.SetResult();
        using (var r = await first) Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        foreach (var h in honest)
            using (var r = await h) Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        using (var r = await poison) Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
        using (var r = await batch) Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
        var stats = await run.StatsAsync();
        Assert.Equal(6, stats.GetProperty("total").GetInt64());
        Assert.Contains(run.Lines, l => l.Contains("one by one", StringComparison.Ordinal));
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task The_database_itself_on_a_nul_either_stores_it_or_calls_it_bad_data(StoreKind kind)
    {
        // Defence behind the 400: PostgreSQL text cannot hold NUL and says so as a data error; SQLite keeps it.
        await using var run = await EndpointRun.StartAsync(kind);
        await using var store = run.OpenStore();
        var e = new TrackingEvent("", "b", "1", "Linux", "1.0", "bad\0", "1", run.Clock.UnixNow) { Signature = "nul-signature", Received = run.Clock.UnixNow };
        if (kind == StoreKind.Sqlite) Assert.True((await store.StoreAsync([e], CancellationToken.None)).Single());
        else Assert.True(store.IsBadData(await Assert.ThrowsAnyAsync<Exception>(() => store.StoreAsync([e], CancellationToken.None))));
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task A_time_more_than_the_allowed_minutes_ahead_is_refused_with_400(StoreKind kind)
    {
        await using var run = await EndpointRun.StartAsync(kind);
        long now = run.Clock.UnixNow;
        var cases = new (string Ts, HttpStatusCode Status)[]
        {
            ((now + 299).ToString(CultureInfo.InvariantCulture), HttpStatusCode.OK),
            ((now + 301).ToString(CultureInfo.InvariantCulture), HttpStatusCode.BadRequest),
            ((now + 10L * 365 * 86400).ToString(CultureInfo.InvariantCulture), HttpStatusCode.BadRequest),
            ("9000000000000000000", HttpStatusCode.BadRequest),
            ("99999999999999999999", HttpStatusCode.BadRequest),
        };
        foreach (var (ts, status) in cases)
        {
            string body = run.Body("ga_user", ts).Replace($"\"ts\":\"{now}\"", $"\"ts\":\"{ts}\"", StringComparison.Ordinal);
            using var response = await run.PostAsync(body);
            Assert.Equal(status, response.StatusCode);
        }
        Assert.Equal(1, (await run.StatsAsync()).GetProperty("total").GetInt64());
        Assert.Single(run.Lines, l => l.Contains("ahead", StringComparison.Ordinal));
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task Hundreds_of_idle_connections_leave_honest_requests_answered(StoreKind kind)
    {
        await using var run = await EndpointRun.StartAsync(kind);
        var idle = new List<TcpClient>();
        try
        {
            for (int i = 0; i < 500; i++)
            {
                var c = new TcpClient();
                await c.ConnectAsync(IPAddress.Loopback, run.Server.BaseAddress.Port);
                idle.Add(c);
            }
            // Half of them start a request and never finish its headers.
            foreach (var c in idle.Take(250)) await c.GetStream().WriteAsync("\x16\x03\x01"u8.ToArray());
            for (int i = 0; i < 20; i++)
            {
                using var response = await run.PostAsync(run.Body("ga_user", i.ToString(CultureInfo.InvariantCulture)));
                Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            }
        }
        finally
        {
            foreach (var c in idle) c.Dispose();
        }
        Assert.Equal(20, (await run.StatsAsync()).GetProperty("total").GetInt64());
    }
}
