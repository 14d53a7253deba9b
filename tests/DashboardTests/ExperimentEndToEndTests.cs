using System.Globalization;
using System.Text.Json;
using Airstair.Kit;
using Airstair.Platform;
using Airstair.Services;
using Airstair.TrackingEndpoint;
using Xunit;
using Xunit.Abstractions;

namespace Airstair.Tests;

/// <summary>
/// The tuning loop end to end: the endpoint serves a two-arm experiment; simulated players, each
/// with its own data folder and user id, launch three times through the kit's remote values and
/// its real tracking client over loopback HTTPS; then the dashboard's experiments view shows both
/// arms filled about as their shares say, beside their prediction, in the real browser.
/// </summary>
public sealed class ExperimentEndToEndTests(ITestOutputHelper output)
{
    const int Players = 40, Launches = 3;

    /// <summary>One launch as start-up does it: fetch, activate, report the arm once, play a little, send it all.</summary>
    static string Launch(string folder, string user, string idfa, EndpointRun run, HttpClientPoster http, int adverts)
    {
        using var w = new AnalyticsWorld(ready: false, dataFolder: folder);
        LumbraApiAnalytics.Configure(run.Server.BaseAddress, EndpointRun.Secret, http);
        LumbraApiAnalytics._idfa = idfa;
        var service = new RemoteConfigService(w.World.DataFolder);
        RemoteConfig.Current = service;
        service.SetDefaults(FireBaseRemoteConfig.Defaults.Select(d => KeyValuePair.Create(d.Key, d.Default)));
        service.Source = new EndpointRemoteValues(run.Server.BaseAddress, http, () => user);
        FetchOutcome? outcome = null;
        service.Fetch(TimeSpan.Zero, o => outcome = o);
        Assert.True(Pump.Until(w.World, () => outcome != null));
        Assert.Equal(FetchOutcome.Completed, outcome);
        service.Activate();
        var (experiment, arm) = Assert.Single(EndpointRemoteValues.Arms(service));
        Assert.Equal("pacing", experiment);
        LumbraAnalytics.NewCohortEvent(experiment, arm);
        LumbraApiAnalytics.NewEvent("ga_user", DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture));
        LumbraApiAnalytics.NewEvent("level_start", "2");
        for (int i = 0; i < adverts; i++) LumbraApiAnalytics.NewEvent("ad_show", "interstitial;interstitial");
        LumbraApiAnalytics.NewEvent("ga_session_end", DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture));
        Assert.True(Pump.Until(w.World, () => LumbraApiAnalytics.Queue.Count == 0 && http.InFlight == 0 && w.Engine.MainThread.Pending == 0),
            "every event of the launch reached the endpoint");
        w.Engine.CloseSettings();
        return arm;
    }

    [Fact]
    public async Task Both_arms_fill_as_their_shares_say_and_the_dashboard_shows_them_beside_their_prediction()
    {
        await using var run = await EndpointRun.StartAsync(StoreKind.Sqlite, ExperimentsViewTests.WithExperiment);
        // The kit stamps its events with the real clock; the endpoint's must agree.
        run.Clock.Now = DateTimeOffset.UtcNow;
        using var http = new HttpClientPoster(trustedCertificate: TestCertificate.PublicPart(run.Certificate));
        var experiment = ExperimentsViewTests.Served().Experiments[0];
        var random = new Random(30);
        string root = Directory.CreateTempSubdirectory("airstair-experiment-").FullName;
        var armOf = new Dictionary<string, string>();
        try
        {
            for (int p = 0; p < Players; p++)
            {
                string user = new Guid(random.GetItems<byte>(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), 16)).ToString();
                string folder = Path.Combine(root, "player" + p);
                Directory.CreateDirectory(folder);
                string expected = experiment.ArmOf(user).Name;
                for (int launch = 0; launch < Launches; launch++)
                {
                    run.Clock.Now = DateTimeOffset.UtcNow;
                    string arm = Launch(folder, user, $"idfa-{p:D2}", run, http, expected == "a" ? 2 : 1);
                    // The arm is the user id's, at every launch.
                    Assert.Equal(expected, arm);
                    using var kept = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, RemoteConfigService.FileName)));
                    Assert.Equal(arm, kept.RootElement.GetProperty("ARM_pacing").GetString());
                    Assert.Equal(experiment.Arms.Single(a => a.Name == arm).Values["INTERSTITIAL_AD_TIME_INTERVAL"],
                        kept.RootElement.GetProperty("INTERSTITIAL_AD_TIME_INTERVAL").GetString());
                }
                armOf[user] = expected;
            }

            run.Clock.Now = DateTimeOffset.UtcNow;
            string today = run.Clock.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            string yesterday = run.Clock.Now.AddDays(-1).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            string query = $"from={yesterday}&to={today}";
            var arms = await DashboardClient.TableAsync(run, "experiments", "arms", query);
            output.WriteLine(Expected.Rows(arms));
            int inA = armOf.Values.Count(a => a == "a");
            // Half each, within three standard deviations of 40 coin tosses.
            Assert.InRange(inA, Players / 2 - 10, Players / 2 + 10);
            // experiment, arm, share %, players, players %, launches: one cohort event per launch.
            Assert.Equal($"pacing,a,50,{inA},{inA * Launches}", string.Join(",", arms[0][..4].Append(arms[0][5])));
            Assert.Equal($"pacing,b,50,{Players - inA},{(Players - inA) * Launches}", string.Join(",", arms[1][..4].Append(arms[1][5])));
            var events = await DashboardClient.TableAsync(run, "events", "events", query);
            Assert.Equal((Players * Launches).ToString(CultureInfo.InvariantCulture), events.Single(e => e[0] == "ga_design")[1]);

            var figures = await DashboardClient.TableAsync(run, "experiments", "experiments", query);
            // Arm a sees two adverts a launch, b one; the prediction stands beside each.
            var adverts = figures.Where(f => f[2] == "adverts_per_player_per_day").ToDictionary(f => f[1]);
            Assert.Equal("6", adverts["a"][3]);
            Assert.Equal("3", adverts["b"][3]);
            var level2 = figures.Where(f => f[2] == "median_play_minutes_to_level_2").ToDictionary(f => f[1]);
            Assert.Equal(("4", "6"), (level2["a"][8], level2["b"][8]));

            if (HeadlessChromium.Unavailable is { } why) { output.WriteLine(why); return; }
            await DashboardBrowserTests.InBrowserAsync(b =>
            {
                var site = run.Server.BaseAddress;
                b.Web.Navigate().GoToUrl(new Uri(site, "/"));
                DashboardBrowserTests.SignIn(b, SeededPlayers.StudioKey);
                b.Until("return document.body.dataset.loaded === 'players';", "the first view after signing in");
                DashboardBrowserTests.Open(b, site, $"view=experiments&{query}", "experiments");
                Assert.Equal("experiments", b.Run("return document.body.dataset.loaded;"));
                string shown = DashboardBrowserTests.TableText(b, "experiments");
                output.WriteLine(shown);
                Assert.Contains($"pacing,a,median_play_minutes_to_level_2,", shown, StringComparison.Ordinal);
                Assert.Contains($"pacing,b,median_play_minutes_to_level_2,", shown, StringComparison.Ordinal);
                Assert.Contains($"pacing,a,adverts_per_player_per_day,6,", shown, StringComparison.Ordinal);
                Assert.Contains($"pacing,b,adverts_per_player_per_day,3,", shown, StringComparison.Ordinal);
                Assert.Equal($"pacing,a,50,{inA},", DashboardBrowserTests.TableText(b, "arms").Split('\n')[0][..$"pacing,a,50,{inA},".Length]);
                // Both charts draw each arm's observed line and its predicted one.
                Assert.Equal(2L, b.Run("return Object.values(Chart.instances).length;"));
                Assert.True(DashboardBrowserTests.ChartsHaveData(b), "every observed and predicted line has something to draw");
                return Task.CompletedTask;
            });
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
