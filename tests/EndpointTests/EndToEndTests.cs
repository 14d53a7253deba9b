using System.Net;
using System.Text.Json;
using Airstair.Kit;
using Airstair.Platform;
using Airstair.TrackingEndpoint;
using Xunit;

namespace Airstair.Tests;

/// <summary>The tracking client against the reference endpoint, both on loopback HTTPS, on each store.</summary>
public sealed class EndToEndTests
{
    static HttpClientPoster TrustingClient(EndpointRun run) => new(trustedCertificate: TestCertificate.PublicPart(run.Certificate));

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task A_good_signature_is_accepted_and_its_funnel_answer_stored(StoreKind kind)
    {
        await using var run = await EndpointRun.StartAsync(kind);
        using var world = new AnalyticsWorld(ready: false);
        using var poster = TrustingClient(run);
        LumbraApiAnalytics.Configure(run.Server.BaseAddress, EndpointRun.Secret, poster);
        LumbraApiAnalytics.NewEvent("ga_user", "1766548800");
        var funnelFile = Path.Combine(world.Engine.DataFolder, "Funnel.json");
        Assert.True(Pump.Until(world.World, () => File.Exists(funnelFile)));
        Assert.Equal("""{"funnelVars":[{"varName":"onboarding","varValue":"short","ts":""}],"ts":""}""", File.ReadAllText(funnelFile));
        Assert.Equal("short", LumbraAnalytics.GetFunnelValue("onboarding"));
        var stats = await run.StatsAsync();
        Assert.Equal(1, stats.GetProperty("total").GetInt64());
        var top = Assert.Single(stats.GetProperty("events").EnumerateArray());
        Assert.Equal("ga_user", top.GetProperty("evt").GetString());
        Assert.Equal(1, top.GetProperty("count").GetInt64());
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task A_wrong_secret_is_refused_with_401_and_logged(StoreKind kind)
    {
        await using var run = await EndpointRun.StartAsync(kind);
        using var world = new AnalyticsWorld(ready: false);
        using var poster = TrustingClient(run);
        using var log = Log.Capture();
        LumbraApiAnalytics.Configure(run.Server.BaseAddress, "wrongwrongwrong!", poster);
        LumbraApiAnalytics.NewEvent("ga_session_end", "1");
        LumbraApiAnalytics.NewEvent("ga_session_end", "2");
        Assert.True(Pump.Until(world.World, () => poster.InFlight == 0 && world.Engine.MainThread.Pending == 0 && log.Contains("401")));
        Assert.Single(log.Lines, l => l.Text.Contains("401 Unauthorized", StringComparison.Ordinal));
        var stats = await run.StatsAsync();
        Assert.Equal(2, stats.GetProperty("instance").GetProperty("rejected_signature").GetInt32());
        Assert.Equal(0, stats.GetProperty("total").GetInt64());
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("wrongwrongwrong!", StringComparison.Ordinal));
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task A_signed_body_that_is_not_the_record_gets_400(StoreKind kind)
    {
        await using var run = await EndpointRun.StartAsync(kind);
        foreach (string body in new[] { """{"idfa":"","metrics":[]}""", run.Body("ga_user", ts: null).Replace("\"ts\":\"", "\"ts\":\"x", StringComparison.Ordinal) })
        {
            using var response = await run.PostAsync(body);
            Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        }
        var stats = await run.StatsAsync();
        Assert.Equal(2, stats.GetProperty("instance").GetProperty("rejected_body").GetInt32());
        Assert.Equal(0, stats.GetProperty("total").GetInt64());
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task A_certificate_the_client_does_not_trust_ends_the_request(StoreKind kind)
    {
        await using var run = await EndpointRun.StartAsync(kind);
        using var world = new AnalyticsWorld(ready: false);
        using var poster = new HttpClientPoster();
        using var log = Log.Capture();
        LumbraApiAnalytics.Configure(run.Server.BaseAddress, EndpointRun.Secret, poster);
        LumbraApiAnalytics.NewEvent("ga_user", "1");
        Assert.True(Pump.Until(world.World, () => log.Contains("Tracking request failed")));
        Assert.Equal(0, (await run.StatsAsync()).GetProperty("total").GetInt64());
        Assert.Equal("null", LumbraAnalytics.GetFunnelValue("onboarding"));
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task A_device_text_outside_ascii_travels_escaped_and_is_stored_as_it_was(StoreKind kind)
    {
        await using var run = await EndpointRun.StartAsync(kind);
        using var world = new AnalyticsWorld(ready: false);
        using var poster = TrustingClient(run);
        AppInfo.DeviceModel = "Pixel é";
        var os = AppInfo.OperatingSystem;
        try
        {
            AppInfo.OperatingSystem = "Système ☃";
            LumbraApiAnalytics.Configure(run.Server.BaseAddress, EndpointRun.Secret, poster);
            LumbraApiAnalytics.NewEvent("ga_session_end", "été");
            Assert.True(Pump.Until(world.World, () => LumbraFunnel.GetValue("session") != "null"));
        }
        finally
        {
            AppInfo.DeviceModel = DeviceFacts.DeviceModel;
            AppInfo.OperatingSystem = os;
        }
        await using var store = run.OpenStore();
        Assert.Equal(1, (await store.CountAsync(1, default)).Total);
        Assert.Equal(("Système ☃", "été"), await StoredText.OsAndValue(run));
    }
}

public sealed class ConfiguredEndToEndTests
{
    [Fact]
    public async Task The_settings_file_names_the_endpoint_its_secret_and_the_certificate_to_trust()
    {
        await using var run = await EndpointRun.StartAsync(StoreKind.Sqlite);
        using var world = new AnalyticsWorld(ready: false);
        string folder = world.Engine.DataFolder;
        File.WriteAllText(Path.Combine(folder, "endpoint.crt"), run.Certificate.ExportCertificatePem());
        File.WriteAllText(Path.Combine(folder, LumbraTrackingSettings.FileName), JsonSerializer.Serialize(new
        {
            url = run.Server.BaseAddress.ToString(),
            secret = EndpointRun.Secret,
            certificate = Path.Combine(folder, "endpoint.crt"),
        }));
        using var log = Log.Capture();
        LumbraApiAnalytics.LoadSettings();
        LumbraApiAnalytics.NewEvent("ga_session_end", "1");
        Assert.True(Pump.Until(world.World, () => LumbraFunnel.GetValue("session") != "null"));
        Assert.Equal("returning", LumbraAnalytics.GetFunnelValue("session"));
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }
}
