using Airstair.Kit;
using Airstair.Platform;
using Airstair.TrackingEndpoint;
using Xunit;

namespace Airstair.Tests;

/// <summary>The game's queue against the real endpoint: what is played while the endpoint is away arrives once it is back, each event once.</summary>
public sealed class QueuedClientTests
{
    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task Events_made_while_the_endpoint_is_down_are_stored_once_when_it_is_back(StoreKind kind)
    {
        await using var run = await EndpointRun.StartAsync(kind);
        int port = run.Server.BaseAddress.Port;
        var address = run.Server.BaseAddress;
        await run.StopInstanceAsync(run.Server);
        using var world = new AnalyticsWorld(ready: false);
        using var poster = new HttpClientPoster(trustedCertificate: TestCertificate.PublicPart(run.Certificate));
        LumbraApiAnalytics.Configure(address, EndpointRun.Secret, poster);
        world.AddHub();
        // Ten minutes of play, an event every ten seconds, each second a frame; every send fails meanwhile.
        for (int second = 0; second < 600; second++)
        {
            if (second % 10 == 0) LumbraApiAnalytics.NewEvent("ga_design", "minute;" + second);
            world.World.Step(1, 1f);
            SpinWait.SpinUntil(() => poster.InFlight == 0, 2000);
        }
        Assert.True(LumbraApiAnalytics.Queue.Count > 0);
        await run.StartInstanceAsync(o => new EndpointOptions
        {
            Secret = o.Secret,
            StudioKey = o.StudioKey,
            Port = port,
            Database = o.Database,
            Clock = o.Clock,
            Log = o.Log,
            SweepRetention = false,
        });
        // The back-off is at most five minutes: a little more of play sends everything. A frame
        // goes once what was sent has its answer back, so frame time alone sets the pace.
        for (int frame = 0; frame < 3000 && (LumbraApiAnalytics.Queue.Count > 0 || poster.InFlight > 0 || world.Engine.MainThread.Pending > 0); frame++)
        {
            world.World.Step(1, 1f);
            SpinWait.SpinUntil(() => poster.InFlight == 0, 5000);
        }
        Assert.Equal(0, LumbraApiAnalytics.Queue.Count);
        var signatures = await StoredText.Signatures(kind, run.Database);
        Assert.Equal(signatures.Count, signatures.Distinct().Count());
        var stats = await run.StatsAsync();
        Assert.Equal(60, stats.GetProperty("total").GetInt64());
        Assert.False(File.Exists(Path.Combine(world.Engine.DataFolder, TrackingQueue.FileName)));
    }
}
