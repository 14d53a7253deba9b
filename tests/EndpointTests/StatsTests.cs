using System.Net;
using System.Text;
using Xunit;

namespace Airstair.Tests;

/// <summary>/v1/stats is signed with the studio key over its request path and time, and bounded; long names never reach the store.</summary>
public sealed class StatsTests
{
    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task Stats_without_a_fresh_studio_signature_over_their_own_path_are_refused_with_401(StoreKind kind)
    {
        await using var run = await EndpointRun.StartAsync(kind);
        var otherKey = new Airstair.TrackingEndpoint.StudioKey("another-studio-key-0123456789abcdef");
        var minutes = Airstair.TrackingEndpoint.StudioKey.Window + TimeSpan.FromSeconds(1);
        var cases = new (string? Authorization, string Target)[]
        {
            (null, "/v1/stats"),
            // Every copy of the game holds the players' secret: it signs events, never reads.
            (EndpointRun.Sign("/v1/stats"u8.ToArray()), "/v1/stats"),
            (run.StudioHeader("/v1/tracking"), "/v1/stats"),
            (run.StudioHeader("/v1/stats", key: otherKey), "/v1/stats"),
            (run.StudioHeader("/v1/stats"), "/v1/stats?all=1"),
            (run.StudioHeader("/v1/stats", skew: -minutes), "/v1/stats"),
            (run.StudioHeader("/v1/stats", skew: minutes), "/v1/stats"),
            // The time is inside what is signed: moved, the token no longer matches.
            (OtherTime(run.StudioHeader("/v1/stats")), "/v1/stats"),
        };
        foreach (var (authorization, target) in cases)
        {
            using var response = await run.GetStatsAsync(authorization, target);
            Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
            Assert.DoesNotContain("total", await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        }
        foreach (var skew in new[] { TimeSpan.FromMinutes(-4), TimeSpan.Zero, TimeSpan.FromMinutes(4) })
        {
            using var response = await run.GetStatsAsync(run.StudioHeader("/v1/stats?all=1", skew: skew), "/v1/stats?all=1");
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        }
    }

    static string OtherTime(string header)
    {
        var parts = header.Split(' ');
        parts[1] = (long.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return string.Join(' ', parts);
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task Stats_name_the_100_most_frequent_events_and_the_total(StoreKind kind)
    {
        await using var run = await EndpointRun.StartAsync(kind);
        // 150 names; name k is sent (k mod 5) + 1 times (distinct values make distinct bodies).
        var sends = new List<Task<HttpResponseMessage>>();
        for (int k = 0; k < 150; k++)
            for (int i = 0; i <= k % 5; i++)
                sends.Add(run.PostAsync(run.Body($"name{k:000}", i.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        foreach (var r in await Task.WhenAll(sends))
        {
            Assert.Equal(HttpStatusCode.OK, r.StatusCode);
            r.Dispose();
        }
        var stats = await run.StatsAsync();
        Assert.Equal(sends.Count, stats.GetProperty("total").GetInt64());
        var top = stats.GetProperty("events").EnumerateArray().ToList();
        Assert.Equal(100, top.Count);
        var counts = top.Select(t => t.GetProperty("count").GetInt64()).ToList();
        Assert.Equal(counts.OrderByDescending(c => c), counts);
        // 30 names were sent 5 times, 30 four times...: the top 100 are those of 5, 4, 3 and 10 of the 2s.
        Assert.Equal(30 * 5 + 30 * 4 + 30 * 3 + 10 * 2, counts.Sum());
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task An_event_name_longer_than_128_characters_is_refused_with_400(StoreKind kind)
    {
        await using var run = await EndpointRun.StartAsync(kind);
        using (var ok = await run.PostAsync(run.Body(new string('n', 128))))
            Assert.Equal(HttpStatusCode.OK, ok.StatusCode);
        foreach (string name in new[] { new string('n', 129), new string('n', 15_000) })
        {
            using var response = await run.PostAsync(run.Body(name));
            Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        }
        Assert.Equal(1, (await run.StatsAsync()).GetProperty("total").GetInt64());
        Assert.Single(run.Lines, l => l.Contains("longer than 128", StringComparison.Ordinal));
        Assert.True(Encoding.UTF8.GetByteCount(run.Body(new string('n', 15_000))) < Airstair.TrackingEndpoint.EndpointOptions.MaxBodyBytes);
    }
}
