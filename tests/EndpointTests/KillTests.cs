using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Airstair.Kit;
using Airstair.TrackingEndpoint;
using Xunit;

namespace Airstair.Tests;

/// <summary>The endpoint as its own process, killed with SIGKILL under load: a 200 it gave is a row in the database.</summary>
public sealed class KillTests
{
    const int KillAfter = 600;

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task Every_event_answered_200_before_a_kill_is_in_the_database(StoreKind kind)
    {
        string folder = Path.Combine(Path.GetTempPath(), "airstair-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string database = kind == StoreKind.Sqlite ? Path.Combine(folder, "events.db") : await TestPostgres.CreateDatabaseAsync();
        File.WriteAllText(Path.Combine(folder, "secret"), EndpointRun.Secret);
        using var endpoint = Start(folder, database);
        try
        {
            var address = await AddressOf(endpoint);
            using var certificate = X509Certificate2.CreateFromPem(File.ReadAllText(Path.Combine(folder, "endpoint.crt")));
            using var client = new HttpClient(new SocketsHttpHandler
            {
                MaxConnectionsPerServer = 16,
                SslOptions = { RemoteCertificateValidationCallback = (_, c, _, _) => c!.GetRawCertData().AsSpan().SequenceEqual(certificate.RawData) },
            })
            { Timeout = TimeSpan.FromSeconds(30) };
            var answered = new ConcurrentBag<string>();
            int next = 0, killed = 0;
            long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            // Sixteen senders until the kill; each stops at its first failed request.
            await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => Task.Run(async () =>
            {
                for (int n = Interlocked.Increment(ref next); n < 100_000; n = Interlocked.Increment(ref next))
                {
                    var record = new LumbraTracking { bundle_id = "kill", session_id = "1", os = "test", build = "1.0" };
                    record.metrics.Add(new Metrics { evt = "ga_user", value = n.ToString(System.Globalization.CultureInfo.InvariantCulture), ts = now.ToString(System.Globalization.CultureInfo.InvariantCulture) });
                    byte[] body = Encoding.ASCII.GetBytes(record.ToJson());
                    string authorization = EndpointRun.Sign(body);
                    using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(address, "/v1/tracking"))
                    {
                        Content = new ByteArrayContent(body) { Headers = { ContentType = new MediaTypeHeaderValue("application/json") } },
                    };
                    request.Headers.TryAddWithoutValidation("Authorization", authorization);
                    try
                    {
                        using var response = await client.SendAsync(request);
                        if (response.StatusCode != HttpStatusCode.OK) return;
                    }
                    catch (HttpRequestException) { return; }
                    answered.Add(authorization[(authorization.LastIndexOf(' ') + 1)..]);
                    if (answered.Count >= KillAfter && Interlocked.Exchange(ref killed, 1) == 0) endpoint.Kill();
                }
            })));
            Assert.Equal(1, killed);
            await endpoint.WaitForExitAsync();
            var stored = (await StoredText.Signatures(kind, database)).ToHashSet(StringComparer.Ordinal);
            Assert.True(answered.Count >= KillAfter);
            Assert.All(answered, s => Assert.Contains(s, stored));
        }
        finally
        {
            if (!endpoint.HasExited) endpoint.Kill();
            if (kind == StoreKind.Postgres) await TestPostgres.DropDatabaseAsync(database);
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    static Process Start(string folder, string database)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        string[] args =
        [
            Path.Combine(AppContext.BaseDirectory, "Airstair.TrackingEndpoint.dll"),
            "--secret-file", Path.Combine(folder, "secret"), "--port", "0", "--cert-out", Path.Combine(folder, "endpoint.crt"),
        ];
        foreach (var a in args) start.ArgumentList.Add(a);
        // Through the environment, so a password never shows in the process list.
        start.Environment[EndpointOptions.DatabaseVariable] = database;
        return Process.Start(start)!;
    }

    static async Task<Uri> AddressOf(Process endpoint)
    {
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (await endpoint.StandardOutput.ReadLineAsync(cancel.Token) is { } line)
        {
            const string Start = "Tracking endpoint on ";
            if (line.StartsWith(Start, StringComparison.Ordinal)) return new Uri(line[Start.Length..line.IndexOf(' ', Start.Length)]);
        }
        throw new InvalidOperationException("the endpoint ended before it listened: " + await endpoint.StandardError.ReadToEndAsync());
    }
}
