using System.Net;
using Airstair.TrackingEndpoint;
using Xunit;

namespace Airstair.Tests;

/// <summary>
/// Every view's figures over the seeded week (worked out by hand below), on each store, read
/// through the data API; and the roll-ups made for events stored before the dashboard existed.
/// </summary>
public sealed class DashboardDataTests
{
    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task Every_view_shows_the_seeded_week_as_worked_out_by_hand(StoreKind kind)
    {
        await using var run = await EndpointRun.StartAsync(kind, SeededPlayers.WithDashboard);
        await SeededPlayers.SendAsync(run);
        await Expected.CheckAsync(run);

        // The live tail: only what came in over the last minute.
        var now = new SeededPlayers.Event("G", 400, 31, 0, "ga_user", "", "Android 14", "1.2");
        using (var r = await run.PostAsync(SeededPlayers.Body(now, run.Clock.UnixNow))) Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        Assert.Equal("2027-01-01 12:00:00,2027-01-01 12:00:00,ga_user,,400,1.2,Android", Expected.Rows(await DashboardClient.TableAsync(run, "tail", "tail")));
        run.Clock.Now = run.Clock.Now.AddSeconds(61);
        Assert.Empty(await DashboardClient.TableAsync(run, "tail", "tail"));
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task Events_stored_before_the_roll_ups_existed_are_rolled_up_when_they_are_made(StoreKind kind)
    {
        await using var run = await EndpointRun.StartAsync(kind, SeededPlayers.WithDashboard);
        await SeededPlayers.SendAsync(run);
        // As on a database from before the dashboard: the events stay, the roll-ups go; the next
        // instance to start makes them again from the stored events.
        await DropRollupsAsync(run);
        var second = await run.StartInstanceAsync(SeededPlayers.WithDashboard);
        await Expected.CheckAsync(run, second);
    }

    static async Task DropRollupsAsync(EndpointRun run)
    {
        string[] drops = ["dashboard_schema", "dash_players", "dash_player_days", "dash_sessions", "dash_event_days", "dash_level_days", "dash_player_levels", "dash_level_reach", "dash_level_play", "dash_ad_days", "dash_consent_days", "dash_arm_players", "dash_player_ads"];
        if (run.Kind == StoreKind.Sqlite)
        {
            await using var c = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + run.Database);
            await c.OpenAsync();
            foreach (var t in drops)
            {
                await using var cmd = c.CreateCommand();
                cmd.CommandText = "DROP TABLE " + t;
                await cmd.ExecuteNonQueryAsync();
            }
        }
        else
        {
            await using var c = new Npgsql.NpgsqlConnection(run.Database);
            await c.OpenAsync();
            await using var cmd = new Npgsql.NpgsqlCommand("DROP TABLE " + string.Join(", ", drops), c);
            await cmd.ExecuteNonQueryAsync();
        }
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task A_body_sent_again_counts_once(StoreKind kind)
    {
        await using var run = await EndpointRun.StartAsync(kind, SeededPlayers.WithDashboard);
        string body = SeededPlayers.Body(new SeededPlayers.Event("A", 1, 0, 0, "level_start", "3"), run.Clock.UnixNow);
        for (int i = 0; i < 3; i++)
        {
            using var r = await run.PostAsync(body);
            Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        }
        string day = run.Clock.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        var levels = await DashboardClient.TableAsync(run, "levels", "levels", $"from={day}&to={day}");
        Assert.Equal("3,1,0,0,1,,0,0", Expected.Rows(levels));
        Assert.Equal($"{day},1,0,1", Expected.Rows(await DashboardClient.TableAsync(run, "players", "players", $"from={day}&to={day}")));
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task The_time_to_a_level_is_told_by_the_clock_and_by_the_minutes_of_play(StoreKind kind)
    {
        await using var run = await EndpointRun.StartAsync(kind, SeededPlayers.WithDashboard);
        // Ten minutes of play on day 0; the next day, level 2 two minutes into the second session:
        // 1 day and 2 minutes after first seen (told to the hour: 1,440 minutes), 12 minutes of play.
        var start = SeededPlayers.Day0;
        foreach (var (session, seconds, evt, value) in new[] { (1L, 0, "ga_user", ""), (1, 600, "ga_session_end", ""), (2, 86400, "ga_user", ""), (2, 86520, "level_start", "2") })
        {
            run.Clock.Now = start.AddSeconds(seconds);
            using var r = await run.PostAsync(SeededPlayers.Body(new SeededPlayers.Event("Q", session, 0, 0, evt, value), run.Clock.UnixNow));
            Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        }
        string from = start.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        string to = start.AddDays(1).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        var levels = await DashboardClient.TableAsync(run, "levels", "levels", $"from={from}&to={to}");
        Assert.Equal("2,1,0,0,1,,1440,12", Expected.Rows(levels));
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    public async Task A_bad_range_is_refused_and_a_view_that_does_not_exist_is_404(StoreKind kind)
    {
        await using var run = await EndpointRun.StartAsync(kind, SeededPlayers.WithDashboard);
        foreach (var q in new[] { "from=2026-13-01", "from=2026-12-09&to=2026-12-01", "from=2020-01-01&to=2026-12-01", "to=yesterday", "build=" + new string('x', 65) })
        {
            using var bad = await DashboardClient.GetAsync(run, "/v1/dashboard/players?" + q);
            Assert.Equal(HttpStatusCode.BadRequest, bad.StatusCode);
        }
        using var missing = await DashboardClient.GetAsync(run, "/v1/dashboard/wallet");
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    public async Task A_csv_cell_a_spreadsheet_would_run_as_a_formula_starts_with_an_apostrophe(StoreKind kind)
    {
        await using var run = await EndpointRun.StartAsync(kind, SeededPlayers.WithDashboard);
        var e = new SeededPlayers.Event("Z", 1, 0, 0, "=HYPERLINK(\"http://x\",\"y\")", "");
        using (var r = await run.PostAsync(SeededPlayers.Body(e, run.Clock.UnixNow))) Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        string day = run.Clock.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        using var csv = await DashboardClient.GetAsync(run, $"/v1/dashboard/events?from={day}&to={day}&format=csv");
        string text = await csv.Content.ReadAsStringAsync();
        Assert.StartsWith("event,count,last_seen_utc\r\n\"'=HYPERLINK(\"\"http://x\"\",\"\"y\"\")\",1,", text, StringComparison.Ordinal);
        Assert.Equal("attachment; filename=events-" + day + "-" + day + ".csv", csv.Content.Headers.ContentDisposition?.ToString());
    }
}
