using System.Net;
using System.Text;
using Xunit;

namespace Airstair.Tests;

/// <summary>A captured body sent again stores nothing, on one instance or another; an old one is refused.</summary>
public sealed class ReplayTests
{
    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task The_same_signed_body_five_times_is_five_200s_and_one_row(StoreKind kind)
    {
        await using var run = await EndpointRun.StartAsync(kind);
        string body = run.Body("ga_session_end", "1766548800");
        for (int i = 0; i < 5; i++)
        {
            using var response = await run.PostAsync(body);
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.Equal("session:returning", await response.Content.ReadAsStringAsync());
        }
        var stats = await run.StatsAsync();
        Assert.Equal(1, stats.GetProperty("total").GetInt64());
        Assert.Equal(4, stats.GetProperty("instance").GetProperty("repeats").GetInt64());
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task Copies_sent_at_once_to_two_instances_on_one_database_are_stored_once(StoreKind kind)
    {
        await using var run = await EndpointRun.StartAsync(kind);
        var second = await run.StartInstanceAsync();
        var bodies = Enumerable.Range(0, 50).Select(i => run.Body("ga_design", "cohort;" + i)).ToList();
        var sends = bodies.SelectMany(b => new[] { run.PostAsync(b), run.PostAsync(b, second), run.PostAsync(b) }).ToList();
        var answers = await Task.WhenAll(sends);
        Assert.All(answers, a => Assert.Equal(HttpStatusCode.OK, a.StatusCode));
        foreach (var a in answers) a.Dispose();
        var stored = await StoredText.Signatures(kind, run.Database);
        Assert.Equal(50, stored.Count);
        Assert.Equal(50, stored.Distinct().Count());
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task A_body_older_than_the_replay_window_is_refused_with_400(StoreKind kind)
    {
        await using var run = await EndpointRun.StartAsync(kind);
        long now = run.Clock.UnixNow;
        var cases = new (long Ts, HttpStatusCode Status)[]
        {
            (now - 2 * 86400 - 1, HttpStatusCode.BadRequest),
            (now - 2 * 86400 + 60, HttpStatusCode.OK),
            (now, HttpStatusCode.OK),
        };
        foreach (var (ts, status) in cases)
        {
            using var response = await run.PostAsync(run.Body("ga_user", ts: ts));
            Assert.Equal(status, response.StatusCode);
        }
        // A body stored inside the window and sent again after it is refused, not stored again.
        string late = run.Body("ga_new_user", ts: now);
        using (var first = await run.PostAsync(late)) Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        run.Clock.Now = run.Clock.Now.AddDays(3);
        using (var again = await run.PostAsync(late)) Assert.Equal(HttpStatusCode.BadRequest, again.StatusCode);
        Assert.Equal(3, (await run.StatsAsync()).GetProperty("total").GetInt64());
        // One line a minute at most: the two refusals are three days apart.
        Assert.Equal(2, run.Lines.Count(l => l.Contains("older than 48 hours", StringComparison.Ordinal)));
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task A_body_with_a_byte_outside_ascii_is_refused_with_400_and_one_line(StoreKind kind)
    {
        await using var run = await EndpointRun.StartAsync(kind);
        // Signed either way: over the bytes sent, and as the old folding did ("?" for é).
        byte[] sent = Encoding.UTF8.GetBytes(run.Body("ga_user").Replace("Linux", "Pixel é", StringComparison.Ordinal));
        byte[] folded = Encoding.ASCII.GetBytes(Encoding.UTF8.GetString(sent));
        foreach (string authorization in new[] { EndpointRun.Sign(sent), EndpointRun.Sign(folded) })
        {
            using var response = await run.PostAsync(sent, authorization);
            Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        }
        // Swapping an escaped character under a valid signature breaks the signature.
        string escaped = run.Body("ga_user", os: "Pixel é");
        byte[] swapped = Encoding.ASCII.GetBytes(escaped.Replace("\\u00e9", "\\u00fc", StringComparison.Ordinal));
        using (var response = await run.PostAsync(swapped, EndpointRun.Sign(Encoding.ASCII.GetBytes(escaped))))
            Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        Assert.Single(run.Lines, l => l.Contains("outside ASCII", StringComparison.Ordinal));
        Assert.Equal(0, (await run.StatsAsync()).GetProperty("total").GetInt64());
    }
}
