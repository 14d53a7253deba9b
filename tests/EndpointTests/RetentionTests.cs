using System.Net;
using Airstair.TrackingEndpoint;
using Xunit;

namespace Airstair.Tests;

public sealed class RetentionTests
{
    static TrackingEvent Event(int i, long received, long ts) =>
        new("", "b", "1", "os", "1.0", "ga_user", i.ToString(System.Globalization.CultureInfo.InvariantCulture), ts)
        {
            Signature = "s" + i,
            Received = received,
        };

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task Rows_past_the_retention_age_are_deleted_in_batches_and_younger_ones_kept(StoreKind kind)
    {
        await using var run = await EndpointRun.StartAsync(kind, o => new EndpointOptions
        {
            Secret = o.Secret,
            StudioKey = o.StudioKey,
            Port = 0,
            Database = o.Database,
            Clock = o.Clock,
            Log = o.Log,
            SweepRetention = false,
            RetentionDays = 30,
        });
        long now = run.Clock.UnixNow, day = 86400;
        await using (var store = run.OpenStore())
        {
            // 2,500 rows of 31 days ago (more than two delete batches), 10 of 29 days ago, and one
            // received 31 days ago whose metric time is still inside the replay window.
            var old = Enumerable.Range(0, 2500).Select(i => Event(i, now - 31 * day, now - 31 * day)).ToList();
            await store.StoreAsync(old, default);
            await store.StoreAsync(Enumerable.Range(2500, 10).Select(i => Event(i, now - 29 * day, now - 29 * day)).ToList(), default);
            await store.StoreAsync([Event(9999, now - 31 * day, now)], default);
        }
        Assert.Equal(2500, await run.Server.SweepRetentionAsync());
        Assert.Equal(0, await run.Server.SweepRetentionAsync());
        Assert.Equal(11, (await run.StatsAsync()).GetProperty("total").GetInt64());
        // The kept row's body is still known: sending it again stores nothing.
        string body = run.Body("ga_user", ts: now);
        using (var r = await run.PostAsync(body)) Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        run.Clock.Now = run.Clock.Now.AddDays(31);
        Assert.Equal(12, await run.Server.SweepRetentionAsync());
        using (var r = await run.PostAsync(body)) Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
    }
}
