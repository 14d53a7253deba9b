using System.Net;
using Airstair.TrackingEndpoint;
using Airstair.TrackingEndpoint.Dashboard;
using Xunit;

namespace Airstair.Tests;

/// <summary>
/// The experiments view over three players worked out by hand: each arm's players from their
/// cohort events, joined to their days, sessions, levels and adverts, with the intervals and the
/// prediction beside them; and the intervals themselves.
/// </summary>
public sealed class ExperimentsViewTests
{
    public const string Pacing = """
        {"experiments":[{"name":"pacing","arms":[
          {"name":"a","share":0.5,"values":{"INTERSTITIAL_AD_TIME_INTERVAL":20},
           "predicted":{"players":100,"minutes":30,"time_to_level_minutes":{"1":4,"2":9},"adverts_per_minute":0.5,"money_at_end":800,"runs_lost_share":0.25}},
          {"name":"b","share":0.5,"values":{"INTERSTITIAL_AD_TIME_INTERVAL":60},
           "predicted":{"players":100,"minutes":30,"time_to_level_minutes":{"1":6,"2":12},"adverts_per_minute":0.2,"money_at_end":900,"runs_lost_share":0.2}}]}]}
        """;

    public static RemoteValues Served()
    {
        var plain = new Dictionary<string, string>(StringComparer.Ordinal) { ["INTERSTITIAL_AD_TIME_INTERVAL"] = "10" };
        var errors = new List<string>();
        var values = new RemoteValues(plain, ExperimentsFile.Parse(Pacing, plain, errors));
        Assert.Empty(errors);
        return values;
    }

    public static EndpointOptions WithExperiment(EndpointOptions o)
    {
        var d = SeededPlayers.WithDashboard(o);
        return new EndpointOptions
        {
            Secret = d.Secret,
            StudioKey = d.StudioKey,
            Port = d.Port,
            Database = d.Database,
            Clock = d.Clock,
            SweepRetention = d.SweepRetention,
            Log = d.Log,
            Dashboard = d.Dashboard,
            Remote = Served(),
        };
    }

    static IEnumerable<SeededPlayers.Event> Events()
    {
        // Day 0: P1 and P2 in arm a, P3 in b, ten minutes each. P1 starts level 2 at 5 minutes and
        // sees one interstitial; P3 starts it at 7. Day 1: P1 comes back for two minutes.
        foreach (var (p, arm, session) in new[] { ("P1", "a", 1L), ("P2", "a", 2L), ("P3", "b", 3L) })
        {
            yield return new(p, session, 0, 0, "ga_user", "");
            yield return new(p, session, 0, 1, "ga_design", "pacing;" + arm);
            if (p == "P1") yield return new(p, session, 0, 120, "ad_show", "interstitial;interstitial");
            if (p == "P1") yield return new(p, session, 0, 300, "level_start", "2");
            if (p == "P3") yield return new(p, session, 0, 420, "level_start", "2");
            yield return new(p, session, 0, 600, "ga_session_end", "");
        }
        yield return new("P1", 4, 1, 0, "ga_user", "");
        yield return new("P1", 4, 1, 1, "ga_design", "pacing;a");
        yield return new("P1", 4, 1, 120, "ga_session_end", "");
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task Each_arm_shows_its_players_figures_and_intervals_beside_its_prediction(StoreKind kind)
    {
        await using var run = await EndpointRun.StartAsync(kind, WithExperiment);
        await SendAsync(run);

        // experiment, arm, share %, players, players %, launches, simulated players, simulated minutes
        Assert.Equal("pacing,a,50,2,66.7,3,100,30\npacing,b,50,1,33.3,1,100,30", Expected.Rows(await DashboardClient.TableAsync(run, "experiments", "arms")));
        var rows = (await DashboardClient.TableAsync(run, "experiments", "experiments")).ToDictionary(r => r[1] + "/" + r[2], r => string.Join(",", r[3..]));
        const string few = "too few to tell (n < 30)";
        // observed, low, high, interval, n, predicted, note
        Assert.Equal($"50,9.453,90.547,Wilson,2,,{few}", rows["a/return_day_1_percent"]);
        Assert.Equal($"0,0,79.345,Wilson,1,,{few}", rows["b/return_day_1_percent"]);
        Assert.False(rows.ContainsKey("a/median_play_minutes_to_level_4"), "a level neither reached nor predicted has no row");
        Assert.Equal($"0,0,65.762,Wilson,2,,{few}", rows["a/return_day_7_percent"]);
        // Reaching level 2 is finishing level 1: the report's 4 and 6 minutes stand beside 5 and 7.
        Assert.Equal($"5,5,5,bootstrap of the median,1,4,{few}; predicted: the report's median minutes to finish the level before", rows["a/median_play_minutes_to_level_2"]);
        Assert.Equal($"7,7,7,bootstrap of the median,1,6,{few}; predicted: the report's median minutes to finish the level before", rows["b/median_play_minutes_to_level_2"]);
        Assert.Equal($",,,bootstrap of the median,0,9,no players yet; predicted: the report's median minutes to finish the level before", rows["a/median_play_minutes_to_level_3"]);
        // One interstitial over three player-days; predicted 0.5 a minute times 22 minutes over 3 days.
        Assert.StartsWith("0.333,0,", rows["a/adverts_per_player_per_day"], StringComparison.Ordinal);
        Assert.Contains(",bootstrap over players,2,3.667,", rows["a/adverts_per_player_per_day"], StringComparison.Ordinal);
        // 1 interstitial at 10 dollars a thousand, over two players.
        Assert.StartsWith("0.005,0,0.01,bootstrap over players,2,,", rows["a/revenue_per_player_usd"], StringComparison.Ordinal);

        // An experiment no longer served still shows, without shares or predictions.
        var retired = new SeededPlayers.Event("P4", 5, 2, 0, "ga_design", "retired;z");
        run.Clock.Now = SeededPlayers.Day0.AddDays(2);
        using (var r = await run.PostAsync(SeededPlayers.Body(retired, run.Clock.UnixNow))) Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        run.Clock.Now = SeededPlayers.Today;
        Assert.Equal("retired,z,,1,100,1,,", Expected.Rows(await DashboardClient.TableAsync(run, "experiments", "arms")).Split('\n')[^1]);

        using var csv = await DashboardClient.GetAsync(run, $"/v1/dashboard/experiments?from={SeededPlayers.From}&to={SeededPlayers.To}&format=csv&table=arms");
        Assert.Equal("experiment,arm,share_percent,players,players_percent,launches,simulated_players,simulated_minutes\r\npacing,a,50,2,66.7,3,100,30\r\npacing,b,50,1,33.3,1,100,30\r\nretired,z,,1,100,1,,\r\n",
            await csv.Content.ReadAsStringAsync());
    }

    static async Task SendAsync(EndpointRun run)
    {
        foreach (var e in Events())
        {
            var at = SeededPlayers.Day0.AddDays(e.Day).AddSeconds(e.Seconds);
            run.Clock.Now = at;
            using var r = await run.PostAsync(SeededPlayers.Body(e, at.ToUnixTimeSeconds()));
            Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        }
        run.Clock.Now = SeededPlayers.Today;
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task A_dashboard_from_before_the_experiments_view_gets_its_tables_from_the_stored_events(StoreKind kind)
    {
        await using var run = await EndpointRun.StartAsync(kind, WithExperiment);
        await SendAsync(run);
        var before = await DashboardClient.TableAsync(run, "experiments", "experiments");
        // As the dashboard's first tables left a database: version 1, without the experiments' tables.
        string[] sql = ["DROP TABLE dash_arm_players", "DROP TABLE dash_player_ads", "UPDATE dashboard_schema SET version = 1"];
        if (kind == StoreKind.Sqlite)
        {
            await using var c = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + run.Database);
            await c.OpenAsync();
            foreach (var q in sql)
            {
                await using var cmd = c.CreateCommand();
                cmd.CommandText = q;
                await cmd.ExecuteNonQueryAsync();
            }
        }
        else
        {
            await using var c = new Npgsql.NpgsqlConnection(run.Database);
            await c.OpenAsync();
            foreach (var q in sql)
            {
                await using var cmd = new Npgsql.NpgsqlCommand(q, c);
                await cmd.ExecuteNonQueryAsync();
            }
        }
        var second = await run.StartInstanceAsync(WithExperiment);
        Assert.Equal(Expected.Rows(before), Expected.Rows(await DashboardClient.TableAsync(run, "experiments", "experiments", server: second)));
        Assert.Equal("pacing,a,50,2,66.7,3,100,30\npacing,b,50,1,33.3,1,100,30", Expected.Rows(await DashboardClient.TableAsync(run, "experiments", "arms", server: second)));
    }

    [Fact]
    public async Task With_enough_players_a_figure_says_whether_the_arms_are_told_apart()
    {
        await using var run = await EndpointRun.StartAsync(StoreKind.Sqlite, WithExperiment);
        // 35 players an arm, one advert each on day 0; all of a come back on day 1, none of b.
        for (int i = 0; i < 70; i++)
        {
            string arm = i < 35 ? "a" : "b";
            var events = new List<SeededPlayers.Event>
            {
                new($"N{i}", i, 0, 0, "ga_design", "pacing;" + arm),
                new($"N{i}", i, 0, 10, "ad_show", "interstitial;interstitial"),
            };
            if (arm == "a") events.Add(new($"N{i}", 1000 + i, 1, 0, "ga_user", ""));
            foreach (var e in events)
            {
                var at = SeededPlayers.Day0.AddDays(e.Day).AddSeconds(e.Seconds);
                run.Clock.Now = at;
                using var r = await run.PostAsync(SeededPlayers.Body(e, at.ToUnixTimeSeconds()));
                Assert.Equal(HttpStatusCode.OK, r.StatusCode);
            }
        }
        run.Clock.Now = SeededPlayers.Today;
        var rows = (await DashboardClient.TableAsync(run, "experiments", "experiments")).ToDictionary(r => r[1] + "/" + r[2]);
        Assert.Equal(("100", "35", ""), (rows["a/return_day_1_percent"][3], rows["a/return_day_1_percent"][7], rows["a/return_day_1_percent"][9]));
        Assert.Equal(("0", "35", ""), (rows["b/return_day_1_percent"][3], rows["b/return_day_1_percent"][7], rows["b/return_day_1_percent"][9]));
        // a's players played two days, b's one: half an advert a day against one, every player alike, so told apart.
        Assert.Equal("0.5", rows["a/adverts_per_player_per_day"][3]);
        Assert.StartsWith("predicted: ", rows["a/adverts_per_player_per_day"][9], StringComparison.Ordinal);
        // The same revenue a player in each arm: not told apart.
        Assert.Equal("not told apart from the other arm yet", rows["a/revenue_per_player_usd"][9]);
        Assert.Equal("not told apart from the other arm yet", rows["b/revenue_per_player_usd"][9]);
    }

    [Theory]
    [InlineData(1, 2, 0.0945, 0.9055)]
    [InlineData(0, 10, 0, 0.2775)]
    [InlineData(5, 10, 0.2366, 0.7634)]
    [InlineData(30, 100, 0.2189, 0.3958)]
    [InlineData(1, 1, 0.2065, 1)]
    public void A_share_gets_wilsons_interval(long hits, long n, double low, double high)
    {
        var (l, h) = Intervals.Wilson(hits, n);
        Assert.Equal(low, l, 4);
        Assert.Equal(high, h, 4);
    }

    [Fact]
    public void A_bootstrapped_median_is_the_same_every_time_and_holds_the_median()
    {
        var values = Enumerable.Range(0, 200).Select(i => (double)(i * 37 % 101)).ToList();
        var first = Intervals.Bootstrap(values, Intervals.Median, "pacing/a/level 2");
        Assert.Equal(first, Intervals.Bootstrap(values, Intervals.Median, "pacing/a/level 2"));
        double median = Intervals.Median(values);
        Assert.InRange(median, first.Low, first.High);
        Assert.True(first.High - first.Low is > 0 and < 30, $"{first}");
    }
}
