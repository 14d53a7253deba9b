using System.Text.Json;
using Airstair.Kit;
using Airstair.Platform;
using Airstair.Services;
using Airstair.TrackingEndpoint;
using Xunit;

namespace Airstair.Tests;

/// <summary>The kit's remote configuration fetching from the studio's endpoint: arms served, kept, and fallen back from.</summary>
public sealed class RemoteValuesEndToEndTests
{
    static readonly Dictionary<string, string> Plain = new()
    {
        ["INTERSTITIAL_AD_TIME_INTERVAL"] = "10",
        ["TUNE_upgradePriceStep"] = "6",
    };

    const string Pacing = """{"experiments":[{"name":"pacing","arms":[{"name":"a","share":0.5,"values":{"INTERSTITIAL_AD_TIME_INTERVAL":20}},{"name":"b","share":0.5,"values":{"INTERSTITIAL_AD_TIME_INTERVAL":60}}]}]}""";

    static RemoteValues Served()
    {
        var errors = new List<string>();
        var values = new RemoteValues(Plain, ExperimentsFile.Parse(Pacing, Plain, errors));
        Assert.Empty(errors);
        return values;
    }

    static EndpointOptions WithServed(EndpointOptions o) => new()
    {
        Secret = o.Secret,
        Port = o.Port,
        Database = o.Database,
        Clock = o.Clock,
        SweepRetention = false,
        Log = o.Log,
        Remote = Served(),
    };

    /// <summary>One launch's fetch and activation for <paramref name="user"/>, as start-up does it; whether the fetch succeeded.</summary>
    static bool FetchAndActivate(TestWorld world, Uri endpoint, string secret, string user, HttpClientPoster http)
    {
        var service = new RemoteConfigService(world.DataFolder);
        RemoteConfig.Current = service;
        service.SetDefaults(FireBaseRemoteConfig.Defaults.Select(d => KeyValuePair.Create(d.Key, d.Default)));
        LumbraApiAnalytics.Configure(endpoint, secret, http);
        service.Source = new EndpointRemoteValues(endpoint, http, () => user);
        FetchOutcome? outcome = null;
        service.Fetch(TimeSpan.Zero, o => outcome = o);
        Assert.True(Pump.Until(world, () => outcome != null));
        if (outcome == FetchOutcome.Completed) service.Activate();
        return outcome == FetchOutcome.Completed;
    }

    [Fact]
    public async Task Each_player_gets_the_values_of_its_own_arm_and_keeps_them_for_the_next_launch()
    {
        await using var run = await EndpointRun.StartAsync(StoreKind.Sqlite, WithServed);
        using var http = new HttpClientPoster(trustedCertificate: TestCertificate.PublicPart(run.Certificate));
        var experiment = Served().Experiments[0];
        foreach (string user in new[] { "5f0c1e2a-0000-4000-8000-000000000001", "5f0c1e2a-0000-4000-8000-000000000002", "5f0c1e2a-0000-4000-8000-000000000003" })
        {
            string arm = experiment.ArmOf(user).Name;
            string folder;
            using (var world = new TestWorld())
            {
                folder = world.DataFolder;
                Assert.True(FetchAndActivate(world, run.Server.BaseAddress, EndpointRun.Secret, user, http));
                Assert.Equal(arm == "a" ? "20" : "60", RemoteConfig.Current.GetValue("INTERSTITIAL_AD_TIME_INTERVAL").StringValue);
                Assert.Equal("6", RemoteConfig.Current.GetValue("TUNE_upgradePriceStep").StringValue);
                Assert.Equal([("pacing", arm)], EndpointRemoteValues.Arms((RemoteConfigService)RemoteConfig.Current));
                using var kept = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, RemoteConfigService.FileName)));
                Assert.Equal(arm, kept.RootElement.GetProperty("ARM_pacing").GetString());
                world.Engine.CloseSettings();
            }
        }
    }

    [Fact]
    public async Task A_wrong_secret_or_a_dead_endpoint_leaves_the_last_launchs_values_then_the_defaults()
    {
        await using var run = await EndpointRun.StartAsync(StoreKind.Sqlite, WithServed);
        using var http = new HttpClientPoster(trustedCertificate: TestCertificate.PublicPart(run.Certificate));
        using var world = new TestWorld();
        const string user = "5f0c1e2a-0000-4000-8000-000000000009";
        Assert.True(FetchAndActivate(world, run.Server.BaseAddress, EndpointRun.Secret, user, http));
        string served = RemoteConfig.Current.GetValue("INTERSTITIAL_AD_TIME_INTERVAL").StringValue;

        using (var log = Log.Capture())
        {
            Assert.False(FetchAndActivate(world, run.Server.BaseAddress, "wrongwrongwrong!", user, http));
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("401", StringComparison.Ordinal));
            Assert.DoesNotContain(log.Lines, l => l.Text.Contains("wrongwrongwrong!", StringComparison.Ordinal));
        }
        Assert.Equal(served, RemoteConfig.Current.GetValue("INTERSTITIAL_AD_TIME_INTERVAL").StringValue);

        // Nothing listens on port 9 of loopback.
        Assert.False(FetchAndActivate(world, new Uri("https://127.0.0.1:9/"), EndpointRun.Secret, user, http));
        Assert.Equal(served, RemoteConfig.Current.GetValue("INTERSTITIAL_AD_TIME_INTERVAL").StringValue);

        using var fresh = new TestWorld();
        Assert.False(FetchAndActivate(fresh, new Uri("https://127.0.0.1:9/"), EndpointRun.Secret, user, http));
        Assert.Equal("10", RemoteConfig.Current.GetValue("INTERSTITIAL_AD_TIME_INTERVAL").StringValue);
        Assert.Empty(EndpointRemoteValues.Arms((RemoteConfigService)RemoteConfig.Current));
    }

    [Theory]
    [InlineData("""{"values":{"A":"1"},"arms":{"x":"b"}}""", "A=1,ARM_x=b")]
    [InlineData("""{"values":{"A":1,"B":"2"}}""", "B=2")]
    [InlineData("""{"values":[]}""", null)]
    [InlineData("""[]""", null)]
    [InlineData("""{"values":{""", null)]
    [InlineData("""{"arms":{"x":"b"}}""", null)]
    public void An_answer_reads_as_values_or_as_nothing(string answer, string? expected)
    {
        var values = EndpointRemoteValues.Parse(answer);
        Assert.Equal(expected, values == null ? null : string.Join(",", values.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + p.Value)));
    }
}
