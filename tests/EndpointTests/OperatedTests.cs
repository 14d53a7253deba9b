using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Xunit;

namespace Airstair.Tests;

/// <summary>
/// The endpoint as a service is run: an address from configuration (not 127.0.0.1), health,
/// readiness and metrics, SIGTERM stores what was accepted and exits 0, and the generated
/// certificate is the same after a restart.
/// </summary>
public sealed class OperatedTests
{
    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task Started_from_configuration_it_answers_health_and_metrics_stops_on_sigterm_and_keeps_its_certificate(StoreKind kind)
    {
        string folder = Directory.CreateTempSubdirectory("airstair-operated-").FullName;
        string database = kind == StoreKind.Sqlite ? Path.Combine(folder, "events.db") : await TestPostgres.CreateDatabaseAsync();
        File.WriteAllText(Path.Combine(folder, "secret"), EndpointRun.Secret);
        File.WriteAllText(Path.Combine(folder, "studio.key"), EndpointRun.StudioKeyText);
        try
        {
            byte[]? served = null;
            using var client = new HttpClient(new SocketsHttpHandler
            {
                SslOptions = { RemoteCertificateValidationCallback = (_, c, _, _) => (served = c!.GetRawCertData()).AsSpan().SequenceEqual(Trusted(folder)) },
            })
            { Timeout = TimeSpan.FromSeconds(30) };

            using (var endpoint = Start(folder, database, "--delay-ms", "300"))
            {
                var address = await AddressOf(endpoint);
                Assert.Equal("127.0.0.2", address.Host);
                Assert.Equal("alive\n", await client.GetStringAsync(new Uri(address, "/healthz")));
                Assert.Equal("ready\n", await client.GetStringAsync(new Uri(address, "/readyz")));
                var first = served!;
                long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
                var sends = Enumerable.Range(0, 20).Select(i => Post(client, address, i, now)).ToList();
                using (var ok = await sends[0]) Assert.Equal(HttpStatusCode.OK, ok.StatusCode);
                string metrics = await client.GetStringAsync(new Uri(address, "/metrics"));
                foreach (var name in new[] { "tracking_requests_total{", "path=\"/v1/tracking\",status=\"200\"", "tracking_events_stored_total", "tracking_commit_events_bucket", "tracking_commit_duration_seconds_bucket", "tracking_queue_depth" })
                    Assert.Contains(name, metrics, StringComparison.Ordinal);
                Assert.DoesNotContain(EndpointRun.Secret, metrics, StringComparison.Ordinal);

                // The rest are in flight behind the delay when the stop comes.
                Signal(endpoint.Id, "TERM");
                using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(10));
                await endpoint.WaitForExitAsync(bound.Token);
                Assert.Equal(0, endpoint.ExitCode);
                var answered = new List<string>();
                foreach (var s in sends.Skip(1))
                {
                    try
                    {
                        using var r = await s;
                        if (r.StatusCode == HttpStatusCode.OK) answered.Add(r.RequestMessage!.Headers.Authorization!.ToString().Split(' ')[2]);
                    }
                    catch (HttpRequestException) { }
                }
                var stored = await StoredText.Signatures(kind, database);
                Assert.All(answered, a => Assert.Contains(a, stored));
                Assert.DoesNotContain(EndpointRun.Secret, await endpoint.StandardError.ReadToEndAsync(), StringComparison.Ordinal);

                // The log lines as JSON this time, chosen on the command line.
                using var again = Start(folder, database, "--log-format", "json");
                var logged = new List<string>();
                var second = await AddressOf(again, logged);
                Assert.Contains(logged, l => l.StartsWith('{') && l.Contains("\"Now listening on: https://127.0.0.2:", StringComparison.Ordinal));
                Assert.Equal("alive\n", await client.GetStringAsync(new Uri(second, "/healthz")));
                Assert.Equal(first, served);
                Signal(again.Id, "TERM");
                await again.WaitForExitAsync(bound.Token);
                Assert.Equal(0, again.ExitCode);
            }
        }
        finally
        {
            if (kind == StoreKind.Postgres) await TestPostgres.DropDatabaseAsync(database);
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    static byte[] Trusted(string folder) =>
        System.Security.Cryptography.X509Certificates.X509Certificate2.CreateFromPem(File.ReadAllText(Path.Combine(folder, "endpoint.crt"))).RawData;

    static Task<HttpResponseMessage> Post(HttpClient client, Uri address, int n, long now)
    {
        var record = new Airstair.Kit.LumbraTracking { bundle_id = "operated", session_id = "1", os = "test", build = "1.0" };
        record.metrics.Add(new Airstair.Kit.Metrics { evt = "ga_user", value = n.ToString(System.Globalization.CultureInfo.InvariantCulture), ts = now.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        byte[] body = Encoding.ASCII.GetBytes(record.ToJson());
        var request = new HttpRequestMessage(HttpMethod.Post, new Uri(address, "/v1/tracking"))
        {
            Content = new ByteArrayContent(body) { Headers = { ContentType = new MediaTypeHeaderValue("application/json") } },
        };
        request.Headers.TryAddWithoutValidation("Authorization", EndpointRun.Sign(body));
        return client.SendAsync(request);
    }

    static void Signal(int pid, string name)
    {
        using var kill = Process.Start("kill", ["-" + name, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
        kill.WaitForExit();
    }

    static Process Start(string folder, string database, params string[] more)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Airstair.TrackingEndpoint.dll"));
        foreach (var a in more) start.ArgumentList.Add(a);
        // Everything else as a deployment gives it: the environment, in the host's key names.
        start.Environment["Tracking__SecretFile"] = Path.Combine(folder, "secret");
        start.Environment["Tracking__StudioKeyFile"] = Path.Combine(folder, "studio.key");
        start.Environment["Tracking__CertOut"] = Path.Combine(folder, "endpoint.crt");
        start.Environment["Tracking__Database"] = database;
        start.Environment["ASPNETCORE_URLS"] = "https://127.0.0.2:0";
        return Process.Start(start)!;
    }

    static async Task<Uri> AddressOf(Process endpoint, List<string>? lines = null)
    {
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (await endpoint.StandardOutput.ReadLineAsync(cancel.Token) is { } line)
        {
            lines?.Add(line);
            const string Start = "Tracking endpoint on ";
            if (line.StartsWith(Start, StringComparison.Ordinal)) return new Uri(line[Start.Length..line.IndexOf(' ', Start.Length)]);
        }
        throw new InvalidOperationException("the endpoint ended before it listened: " + await endpoint.StandardError.ReadToEndAsync());
    }
}
