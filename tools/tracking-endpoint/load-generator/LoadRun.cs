using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Airstair.Kit;

namespace Airstair.TrackingLoad;

/// <summary>
/// Sends every body once, then again (<c>Repeat</c> passes), each copy of a body to another target
/// than the one before, until all are sent or the time is up. Prints events/s, p50/p99 and the
/// answers by status.
/// </summary>
public static class LoadRun
{
    public static async Task<int> RunAsync(LoadOptions o)
    {
        string secret = File.ReadAllText(o.SecretFile).Trim();
        byte[] key = Encoding.ASCII.GetBytes(secret);
        string keyId = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(secret)));
        var trusted = o.Certificates.Select(f => X509Certificate2.CreateFromPem(File.ReadAllText(f)).RawData).ToList();
        using var client = new HttpClient(new SocketsHttpHandler
        {
            MaxConnectionsPerServer = o.Connections,
            PooledConnectionLifetime = Timeout.InfiniteTimeSpan,
            SslOptions = { RemoteCertificateValidationCallback = (_, c, _, _) => c != null && trusted.Any(t => c.GetRawCertData().AsSpan().SequenceEqual(t)) },
        })
        { Timeout = TimeSpan.FromSeconds(30) };
        var urls = o.Targets.Select(t => new Uri(t, "/v1/tracking")).ToArray();
        string ts = DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        string run = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4));
        long total = (long)o.Events * o.Repeat;
        var latencies = new long[total];
        var statuses = new int[total];
        var accepted = new string?[o.Events];
        long next = -1;
        var deadline = Stopwatch.StartNew();
        var limit = TimeSpan.FromSeconds(o.Seconds);

        using var stopPoison = new CancellationTokenSource();
        var poisoners = Enumerable.Range(0, o.Poison).Select(p => Task.Run(() => Poison(client, urls[p % urls.Length], key, keyId, ts, o.Metrics, stopPoison.Token))).ToList();
        await Task.WhenAll(Enumerable.Range(0, o.Connections).Select(_ => Task.Run(async () =>
        {
            long j;
            while ((j = Interlocked.Increment(ref next)) < total && deadline.Elapsed < limit)
            {
                int body = (int)(j % o.Events), copy = (int)(j / o.Events);
                var record = new LumbraTracking { bundle_id = "load", session_id = run, os = "loopback", build = "1.0" };
                for (int m = 0; m < o.Metrics; m++)
                    record.metrics.Add(new Metrics { evt = "load_" + ((body + m) % o.Names).ToString(CultureInfo.InvariantCulture), value = body.ToString(CultureInfo.InvariantCulture) + ":" + m.ToString(CultureInfo.InvariantCulture), ts = ts });
                byte[] bytes = Encoding.ASCII.GetBytes(record.ToJson());
                string token = Convert.ToBase64String(HMACSHA256.HashData(key, bytes))[..^1];
                using var request = new HttpRequestMessage(HttpMethod.Post, urls[(body + copy) % urls.Length])
                {
                    Content = new ByteArrayContent(bytes) { Headers = { ContentType = new MediaTypeHeaderValue("application/json") } },
                };
                request.Headers.TryAddWithoutValidation("Authorization", "hmac " + keyId + " " + token);
                long start = Stopwatch.GetTimestamp();
                int status;
                try
                {
                    using var response = await client.SendAsync(request);
                    await response.Content.ReadAsByteArrayAsync();
                    status = (int)response.StatusCode;
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException) { status = 0; }
                latencies[j] = Stopwatch.GetTimestamp() - start;
                statuses[j] = status;
                if (status == (int)HttpStatusCode.OK) accepted[body] = token;
            }
        })));
        double seconds = deadline.Elapsed.TotalSeconds;
        stopPoison.Cancel();
        long poisonSent = (await Task.WhenAll(poisoners)).Sum();
        if (o.Poison > 0) Console.WriteLine($"{o.Label}: {poisonSent} poisoned bodies sent over {o.Poison} connection(s) meanwhile");
        long sent = Math.Min(total, next);
        Report(o, sent, seconds, latencies, statuses);
        if (o.AcceptedOut != null) await File.WriteAllLinesAsync(o.AcceptedOut, accepted.Where(a => a != null)!);
        return 0;
    }

    // A hostile client's body: signed, and one honest-looking metric beside one with an escaped NUL.
    static async Task<long> Poison(HttpClient client, Uri url, byte[] key, string keyId, string ts, int metrics, CancellationToken stop)
    {
        long sent = 0;
        while (!stop.IsCancellationRequested)
        {
            var record = new LumbraTracking { bundle_id = "poison", session_id = sent.ToString(CultureInfo.InvariantCulture), os = "loopback", build = "1.0" };
            for (int m = 0; m < metrics; m++) record.metrics.Add(new Metrics { evt = m == 0 ? "bad\0" : "load_poison", value = m.ToString(CultureInfo.InvariantCulture), ts = ts });
            byte[] bytes = Encoding.ASCII.GetBytes(record.ToJson());
            string token = Convert.ToBase64String(HMACSHA256.HashData(key, bytes))[..^1];
            using var request = new HttpRequestMessage(HttpMethod.Post, url)
            {
                Content = new ByteArrayContent(bytes) { Headers = { ContentType = new MediaTypeHeaderValue("application/json") } },
            };
            request.Headers.TryAddWithoutValidation("Authorization", "hmac " + keyId + " " + token);
            try
            {
                using var response = await client.SendAsync(request, stop);
                await response.Content.ReadAsByteArrayAsync(stop);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException) { }
            sent++;
        }
        return sent;
    }

    static void Report(LoadOptions o, long sent, double seconds, long[] latencies, int[] statuses)
    {
        var done = latencies.AsSpan(0, (int)sent).ToArray();
        Array.Sort(done);
        double Ms(double q) => done.Length == 0 ? 0 : done[Math.Min(done.Length - 1, (int)(q * done.Length))] * 1000.0 / Stopwatch.Frequency;
        var byStatus = statuses.AsSpan(0, (int)sent).ToArray().GroupBy(s => s).OrderBy(g => g.Key)
            .Select(g => $"{(g.Key == 0 ? "failed" : g.Key.ToString(CultureInfo.InvariantCulture))}={g.Count()}");
        long ok = statuses.AsSpan(0, (int)sent).ToArray().Count(s => s == (int)HttpStatusCode.OK);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{o.Label}: {sent} requests ({o.Events} bodies x{o.Repeat}, {o.Metrics} metrics each) over {o.Targets.Count} target(s), {o.Connections} connections, {seconds:0.00} s: {sent / seconds:0} bodies/s, {ok * o.Metrics / seconds:0} events/s answered 200, p50 {Ms(0.50):0.00} ms, p99 {Ms(0.99):0.00} ms; {string.Join(" ", byStatus)}"));
    }
}
