using System.Globalization;
using System.Net;
using System.Text;
using Airstair.Kit;
using Xunit;

namespace Airstair.Tests;

/// <summary>A body may carry up to the configured number of metrics, stored all or nothing under its one signature.</summary>
public sealed class BatchTests
{
    static string Batch(EndpointRun run, int count, Func<int, string>? name = null)
    {
        var record = new LumbraTracking { bundle_id = "com.lumbra.airstair", session_id = "7", os = "Linux", build = "1.0" };
        for (int i = 0; i < count; i++)
            record.metrics.Add(new Metrics { evt = name?.Invoke(i) ?? "ga_design", value = i.ToString(CultureInfo.InvariantCulture), ts = run.Clock.UnixNow.ToString(CultureInfo.InvariantCulture) });
        return record.ToJson();
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task Twenty_metrics_in_one_body_are_stored_once_and_a_repeat_stores_nothing(StoreKind kind)
    {
        await using var run = await EndpointRun.StartAsync(kind);
        string body = Batch(run, 20, i => i switch { 0 => "ga_user", 1 => "ga_new_user", 2 => "ga_user", _ => "ga_design" });
        for (int send = 0; send < 3; send++)
        {
            using var response = await run.PostAsync(body);
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            // Each assignment once, one a line.
            Assert.Equal("onboarding:short\nsource:new", await response.Content.ReadAsStringAsync());
        }
        var stats = await run.StatsAsync();
        Assert.Equal(20, stats.GetProperty("total").GetInt64());
        Assert.Equal(2, stats.GetProperty("instance").GetProperty("repeats").GetInt64());
        var signatures = await StoredText.Signatures(kind, run.Database);
        string token = EndpointRun.Sign(Encoding.ASCII.GetBytes(body)).Split(' ')[2];
        Assert.Single(signatures, s => s == token);
        Assert.Equal(20, signatures.Distinct().Count());
        Assert.All(signatures, s => Assert.StartsWith(token, s, StringComparison.Ordinal));
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task A_body_past_the_batch_limit_or_with_one_bad_metric_stores_none_of_its_metrics(StoreKind kind)
    {
        await using var run = await EndpointRun.StartAsync(kind, o => new Airstair.TrackingEndpoint.EndpointOptions
        {
            Secret = o.Secret,
            StudioKey = o.StudioKey,
            Port = 0,
            Database = o.Database,
            Clock = o.Clock,
            Log = o.Log,
            SweepRetention = false,
            MaxBatch = 10,
        });
        var cases = new (string Body, HttpStatusCode Status)[]
        {
            (Batch(run, 10), HttpStatusCode.OK),
            (Batch(run, 11), HttpStatusCode.BadRequest),
            (Batch(run, 5, i => i == 3 ? new string('n', 129) : "ga_design"), HttpStatusCode.BadRequest),
            (Batch(run, 5).Replace("\"value\":\"4\"", "\"value\":4", StringComparison.Ordinal), HttpStatusCode.BadRequest),
            (Batch(run, 0), HttpStatusCode.BadRequest),
        };
        foreach (var (body, status) in cases)
        {
            using var response = await run.PostAsync(body);
            Assert.Equal(status, response.StatusCode);
        }
        Assert.Equal(10, (await run.StatsAsync()).GetProperty("total").GetInt64());
        Assert.Single(run.Lines, l => l.Contains("more than 10 metrics", StringComparison.Ordinal));
    }
}
