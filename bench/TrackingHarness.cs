using System.Diagnostics;
using System.Globalization;
using Airstair.Kit;
using Airstair.Platform;
using Airstair.TrackingEndpoint;

namespace Airstair.Bench;

/// <summary>
/// dotnet run -c Release --project bench -- tracking
/// 1) The longest engine frame while 1,000 tracking events are in flight against an endpoint that
///    waits 2 s before each answer (all on loopback). 2) The endpoint's throughput of signed events.
/// </summary>
public static class TrackingHarness
{
    // A fresh shared secret each run: the client and the endpoint only need to agree on it.
    static readonly string Secret = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(8));
    static readonly StudioKey Studio = new(Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(24)));

    public static int Run()
    {
        Log.ToConsole = false;
        var folder = Path.Combine(Path.GetTempPath(), "airstair-tracking-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var certificate = LoopbackCertificate.Create();
            FramesInFlight(folder, certificate).GetAwaiter().GetResult();
            Throughput(folder, certificate).GetAwaiter().GetResult();
        }
        finally { Directory.Delete(folder, recursive: true); }
        return 0;
    }

    static async Task FramesInFlight(string folder, System.Security.Cryptography.X509Certificates.X509Certificate2 certificate)
    {
        await using var server = await TrackingServer.StartAsync(
            new EndpointOptions { Secret = Secret, StudioKey = Studio, Port = 0, Database = Path.Combine(folder, "slow.db"), DelayMilliseconds = 2000 }, certificate);
        var engine = new Engine(dataFolder: Path.Combine(folder, "game"));
        using var poster = new HttpClientPoster(trustedCertificate: System.Security.Cryptography.X509Certificates.X509CertificateLoader.LoadCertificate(certificate.RawData));
        AnalyticsConsent.Apply(true);
        LumbraApiAnalytics.Configure(server.BaseAddress, Secret, poster);

        var frame = new Stopwatch();
        double longestSending = 0, longestInFlight = 0;
        long frames = 0;
        // 1,000 events over the first ten frames, then frames until every answer is handled.
        var deadline = Stopwatch.StartNew();
        for (int f = 0; f < 10; f++)
        {
            frame.Restart();
            for (int i = 0; i < 100; i++) LumbraApiAnalytics.NewEvent("ga_session_end", (f * 100 + i).ToString(CultureInfo.InvariantCulture));
            engine.Tick(1f / 60f);
            longestSending = Math.Max(longestSending, frame.Elapsed.TotalMilliseconds);
            frames++;
        }
        while ((poster.InFlight > 0 || engine.MainThread.Pending > 0) && deadline.Elapsed < TimeSpan.FromSeconds(30))
        {
            frame.Restart();
            engine.Tick(1f / 60f);
            longestInFlight = Math.Max(longestInFlight, frame.Elapsed.TotalMilliseconds);
            frames++;
            Thread.Sleep(1);
        }
        using var statsRequest = new HttpRequestMessage(HttpMethod.Get, new Uri(server.BaseAddress, "/v1/stats"));
        statsRequest.Headers.TryAddWithoutValidation("Authorization", Studio.Header("GET", "/v1/stats", DateTimeOffset.UtcNow));
        using var statsClient = new HttpClient(new HttpClientHandler { ServerCertificateCustomValidationCallback = (_, c, _, _) => c!.RawData.AsSpan().SequenceEqual(certificate.RawData) });
        using var statsAnswer = await statsClient.SendAsync(statsRequest);
        string stats = await statsAnswer.Content.ReadAsStringAsync();
        Console.WriteLine($"in flight: 1000 events, {frames} frames over {deadline.Elapsed.TotalSeconds:0.0} s; longest sending frame (100 events) {longestSending:0.00} ms; longest frame while in flight {longestInFlight:0.00} ms");
        Console.WriteLine($"in flight: endpoint stats {stats}");
        engine.CloseSettings();
    }

    static async Task Throughput(string folder, System.Security.Cryptography.X509Certificates.X509Certificate2 certificate)
    {
        await using var server = await TrackingServer.StartAsync(
            new EndpointOptions { Secret = Secret, Port = 0, Database = Path.Combine(folder, "fast.db") }, certificate);
        var url = new Uri(server.BaseAddress, "/v1/tracking");
        using var client = new HttpClient(new SocketsHttpHandler
        {
            MaxConnectionsPerServer = 32,
            SslOptions = { RemoteCertificateValidationCallback = (_, c, _, _) => c!.GetRawCertData().AsSpan().SequenceEqual(certificate.RawData) },
        });
        // The signing helpers keep their secret in an engine's state: one of its own, the first is closed.
        var engine = new Engine(dataFolder: Path.Combine(folder, "signing"));
        LumbraApiAnalytics.Configure(null, Secret, null);
        string keyId = LumbraApiHelpers.GetBitString();
        const int Total = 20_000, Workers = 32;
        string now = DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        int next = -1, failed = 0;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, Workers).Select(async _ =>
        {
            while (Interlocked.Increment(ref next) < Total)
            {
                var record = new LumbraTracking { bundle_id = "bench", session_id = "1", os = "bench", build = "1.0" };
                record.metrics.Add(new Metrics { evt = "bench", value = next.ToString(CultureInfo.InvariantCulture), ts = now });
                string body = record.ToJson();
                using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = new StringContent(body) };
                request.Headers.TryAddWithoutValidation("Authorization", "hmac " + keyId + " " + LumbraApiHelpers.CreateToken(body));
                using var response = await client.SendAsync(request);
                if (!response.IsSuccessStatusCode) Interlocked.Increment(ref failed);
            }
        }));
        double seconds = clock.Elapsed.TotalSeconds;
        Console.WriteLine($"throughput: {Total} signed events, {Workers} connections, {seconds:0.00} s, {Total / seconds:0} events/s, {failed} refused");
    }
}
