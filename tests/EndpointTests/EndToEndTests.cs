using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Text.Json;
using Airstair.Kit;
using Airstair.Platform;
using Airstair.TrackingEndpoint;
using Xunit;

namespace Airstair.Tests;

/// <summary>The tracking client against the reference endpoint, both on loopback HTTPS.</summary>
public sealed class EndToEndTests : IAsyncLifetime
{
    const string Secret = "Zq4sw9XbTt2LmPa7";
    readonly X509Certificate2 certificate = TestCertificate.Create();
    readonly AnalyticsWorld world = new(ready: false);
    TrackingServer server = null!;
    string eventsFile = "";

    public async Task InitializeAsync()
    {
        eventsFile = Path.Combine(world.Engine.DataFolder, "endpoint-events.jsonl");
        server = await TrackingServer.StartAsync(new EndpointOptions { Secret = Secret, Port = 0, EventsFile = eventsFile }, certificate);
    }

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        world.Dispose();
        certificate.Dispose();
    }

    HttpClientPoster TrustingClient() => new(trustedCertificate: TestCertificate.PublicPart(certificate));

    async Task<JsonElement> Stats()
    {
        using var client = new HttpClient(new HttpClientHandler { ServerCertificateCustomValidationCallback = (_, c, _, _) => c!.RawData.AsSpan().SequenceEqual(certificate.RawData) });
        return JsonDocument.Parse(await client.GetStringAsync(new Uri(server.BaseAddress, "/v1/stats"))).RootElement.Clone();
    }

    [Fact]
    public async Task A_good_signature_is_accepted_and_its_funnel_answer_stored()
    {
        using var poster = TrustingClient();
        LumbraApiAnalytics.Configure(server.BaseAddress, Secret, poster);
        LumbraApiAnalytics.NewEvent("ga_user", "1766548800");
        var funnelFile = Path.Combine(world.Engine.DataFolder, "Funnel.json");
        Assert.True(Pump.Until(world.World, () => File.Exists(funnelFile)));
        Assert.Equal("""{"funnelVars":[{"varName":"onboarding","varValue":"short","ts":""}],"ts":""}""", File.ReadAllText(funnelFile));
        Assert.Equal("short", LumbraAnalytics.GetFunnelValue("onboarding"));
        var stats = await Stats();
        Assert.Equal(1, stats.GetProperty("accepted").GetInt32());
        Assert.Contains("\"evt\":\"ga_user\"", Assert.Single(File.ReadAllLines(eventsFile)));
    }

    [Fact]
    public async Task A_wrong_secret_is_refused_with_401_and_logged()
    {
        using var poster = TrustingClient();
        using var log = Log.Capture();
        LumbraApiAnalytics.Configure(server.BaseAddress, "wrongwrongwrong!", poster);
        LumbraApiAnalytics.NewEvent("ga_session_end", "1");
        LumbraApiAnalytics.NewEvent("ga_session_end", "2");
        Assert.True(Pump.Until(world.World, () => poster.InFlight == 0 && world.Engine.MainThread.Pending == 0 && log.Contains("401")));
        Assert.Single(log.Lines, l => l.Text.Contains("401 Unauthorized", StringComparison.Ordinal));
        Assert.Equal(2, (await Stats()).GetProperty("rejected_signature").GetInt32());
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("wrongwrongwrong!", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_signed_body_that_is_not_the_record_gets_400()
    {
        string body = """{"idfa":"","metrics":[]}""";
        LumbraApiAnalytics.Configure(null, Secret, null);
        using var client = new HttpClient(new HttpClientHandler { ServerCertificateCustomValidationCallback = (_, c, _, _) => c!.RawData.AsSpan().SequenceEqual(certificate.RawData) });
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(server.BaseAddress, "/v1/tracking"))
        {
            Content = new StringContent(body, Encoding.UTF8, new MediaTypeHeaderValue("application/json")),
        };
        request.Headers.TryAddWithoutValidation("Authorization", "hmac " + LumbraApiHelpers.GetBitString() + " " + LumbraApiHelpers.CreateToken(body));
        using var response = await client.SendAsync(request);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal(1, (await Stats()).GetProperty("rejected_body").GetInt32());
    }

    [Fact]
    public async Task A_certificate_the_client_does_not_trust_ends_the_request()
    {
        using var poster = new HttpClientPoster();
        using var log = Log.Capture();
        LumbraApiAnalytics.Configure(server.BaseAddress, Secret, poster);
        LumbraApiAnalytics.NewEvent("ga_user", "1");
        Assert.True(Pump.Until(world.World, () => log.Contains("Tracking request failed")));
        Assert.Equal(0, (await Stats()).GetProperty("accepted").GetInt32());
        Assert.Equal("null", LumbraAnalytics.GetFunnelValue("onboarding"));
    }
}

public sealed class ConfiguredEndToEndTests
{
    [Fact]
    public async Task The_settings_file_names_the_endpoint_its_secret_and_the_certificate_to_trust()
    {
        const string Secret = "Zq4sw9XbTt2LmPa7";
        using var certificate = TestCertificate.Create();
        using var world = new AnalyticsWorld(ready: false);
        string folder = world.Engine.DataFolder;
        await using var server = await TrackingServer.StartAsync(
            new EndpointOptions { Secret = Secret, Port = 0, EventsFile = Path.Combine(folder, "endpoint.jsonl") }, certificate);
        File.WriteAllText(Path.Combine(folder, "endpoint.crt"), certificate.ExportCertificatePem());
        File.WriteAllText(Path.Combine(folder, LumbraTrackingSettings.FileName), JsonSerializer.Serialize(new
        {
            url = server.BaseAddress.ToString(),
            secret = Secret,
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
