using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>A launch with the studio's endpoint configured: its values activated, and its arm reported once, only with analytics consent.</summary>
public sealed class ExperimentArmTests
{
    const string Answer = """{"values":{"INTERSTITIAL_AD_TIME_INTERVAL":"60","TUNE_upgradePriceStep":"9"},"arms":{"pacing":"b"}}""";

    /// <summary>The endpoint as the kit sees it: remote values for a GET, and every tracking POST kept.</summary>
    sealed class StudioEndpoint : IHttpPoster, IHttpGetter
    {
        public List<Uri> Gets { get; } = [];
        public List<string> Bodies { get; } = [];
        public bool Down { get; set; }

        public void GetJson(Uri url, IReadOnlyList<KeyValuePair<string, string>> headers, Action<HttpAnswer> done)
        {
            Gets.Add(url);
            var answer = Down ? new HttpAnswer(HttpFailure.Connection, 0, "", "Connection refused") : new HttpAnswer(HttpFailure.None, 200, Answer, "");
            Engine.Current.MainThread.Post(() => done(answer));
        }

        public void PostJson(Uri url, string body, IReadOnlyList<KeyValuePair<string, string>> headers, Action<HttpAnswer> done)
        {
            Bodies.Add(body);
            Engine.Current.MainThread.Post(() => done(new HttpAnswer(HttpFailure.None, 200, "", "")));
        }
    }

    static BootWorld Launch(StudioEndpoint endpoint, bool analytics, string? folder = null) => new(
        p => p.LatencyMs = 0,
        seed: store =>
        {
            ReturningPlayer.Seed(store);
            if (!analytics)
                foreach (var key in new[] { "isPersonalized", "isAnalytics", "isAudience", "privacy" }) store.SetInt(key, 1);
            LumbraApiAnalytics.Configure(new Uri("https://127.0.0.2:5443/"), "0123456789abcdef", endpoint);
        },
        dataFolder: folder);

    static int Cohorts(StudioEndpoint e) => e.Bodies.Count(b => b.Contains("\"evt\":\"ga_design\",\"value\":\"pacing;b\"", StringComparison.Ordinal));

    [Fact]
    public void A_player_with_analytics_gets_the_arms_values_and_reports_the_arm_once_per_launch()
    {
        string folder = Path.Combine(Path.GetTempPath(), "airstair-arm-" + Guid.NewGuid().ToString("N"));
        try
        {
            for (int launch = 1; launch <= 2; launch++)
            {
                var endpoint = new StudioEndpoint();
                using var k = Launch(endpoint, analytics: true, folder);
                k.StepUntil(() => k.InGame);
                k.World.Step(120);
                var get = Assert.Single(endpoint.Gets);
                Assert.Equal("/v1/remote-config?user=6f1c2a9e-3b7d-4e21-9c55-0d8a1b2c3d4e", get.PathAndQuery);
                Assert.Equal("60", RemoteConfig.Current.GetValue("INTERSTITIAL_AD_TIME_INTERVAL").StringValue);
                Assert.Equal("9", RemoteConfig.Current.GetValue("TUNE_upgradePriceStep").StringValue);
                Assert.Equal(1, Cohorts(endpoint));
                // With the advertising id the launch's other events carry: the dashboard's player.
                var cohort = Assert.Single(endpoint.Bodies, b => b.Contains("\"evt\":\"ga_design\"", StringComparison.Ordinal));
                Assert.DoesNotContain("\"idfa\":\"\"", cohort, StringComparison.Ordinal);
            }
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void A_player_who_refused_analytics_still_gets_the_values_and_sends_nothing()
    {
        var endpoint = new StudioEndpoint();
        using var k = Launch(endpoint, analytics: false);
        k.StepUntil(() => k.InGame);
        k.World.Step(120);
        Assert.Single(endpoint.Gets);
        Assert.Equal("60", RemoteConfig.Current.GetValue("INTERSTITIAL_AD_TIME_INTERVAL").StringValue);
        Assert.Empty(endpoint.Bodies);
    }

    [Fact]
    public void With_the_endpoint_down_after_a_launch_that_reached_it_the_game_starts_on_the_kept_values()
    {
        string folder = Path.Combine(Path.GetTempPath(), "airstair-arm-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = Launch(new StudioEndpoint(), analytics: true, folder))
            {
                first.StepUntil(() => first.InGame);
                first.World.Step(120);
            }
            Assert.Contains("\"INTERSTITIAL_AD_TIME_INTERVAL\"", File.ReadAllText(Path.Combine(folder, "remote-config.json")), StringComparison.Ordinal);

            var down = new StudioEndpoint { Down = true };
            using var k = Launch(down, analytics: true, folder);
            // Within start-up's deadline: the longest wait for an answer and the last one's grace.
            k.StepUntil(() => k.InGame, limit: (int)(60 * (LumbraManager.AnswerTimeout + LumbraManager.LastAnswerGrace)));
            k.World.Step(120);
            Assert.Single(down.Gets);
            Assert.Equal("60", RemoteConfig.Current.GetValue("INTERSTITIAL_AD_TIME_INTERVAL").StringValue);
            Assert.Equal("9", RemoteConfig.Current.GetValue("TUNE_upgradePriceStep").StringValue);
            // It plays under the kept arm's values, so that arm is what it reports.
            Assert.Equal(1, Cohorts(down));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void With_the_endpoint_down_the_game_starts_on_the_defaults_and_no_arm_is_reported()
    {
        var endpoint = new StudioEndpoint { Down = true };
        using var k = Launch(endpoint, analytics: true);
        k.StepUntil(() => k.InGame, limit: 60 * 12);
        k.World.Step(120);
        Assert.Equal("10", RemoteConfig.Current.GetValue("INTERSTITIAL_AD_TIME_INTERVAL").StringValue);
        Assert.Equal(0, Cohorts(endpoint));
        Assert.Contains(k.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Connection refused", StringComparison.Ordinal));
    }

    [Fact]
    public void A_returning_player_whose_device_id_never_comes_still_fetches_its_own_arm_at_once()
    {
        var endpoint = new StudioEndpoint();
        using var k = new BootWorld(p =>
        {
            p.LatencyMs = 0;
            p.Fail.Add("device-id");
        }, seed: store =>
        {
            ReturningPlayer.Seed(store);
            LumbraApiAnalytics.Configure(new Uri("https://127.0.0.2:5443/"), "0123456789abcdef", endpoint);
        });
        k.World.Run(1f);
        // The stored id, read from the first frame, not the kit's own, which waits on the device id.
        var get = Assert.Single(endpoint.Gets);
        Assert.Equal("/v1/remote-config?user=6f1c2a9e-3b7d-4e21-9c55-0d8a1b2c3d4e", get.PathAndQuery);
        Assert.Equal("60", RemoteConfig.Current.GetValue("INTERSTITIAL_AD_TIME_INTERVAL").StringValue);
    }

    [Fact]
    public void A_player_who_refused_and_then_accepts_in_the_same_run_starts_the_tracking_client_and_reports_the_arm_once()
    {
        var endpoint = new StudioEndpoint();
        using var k = Launch(endpoint, analytics: false);
        k.StepUntil(() => k.InGame);
        k.World.Step(120);
        Assert.Empty(endpoint.Bodies);
        // As the settings popup applies a changed answer.
        AnalyticsConsent.Apply(true);
        k.World.Step(120);
        Assert.Contains(endpoint.Bodies, b => b.Contains("\"evt\":\"ga_user\"", StringComparison.Ordinal));
        Assert.Equal(1, Cohorts(endpoint));
        AnalyticsConsent.Apply(false);
        AnalyticsConsent.Apply(true);
        k.World.Step(120);
        Assert.Equal(1, Cohorts(endpoint));
    }
}
