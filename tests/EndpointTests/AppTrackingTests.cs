using System.Diagnostics;
using Airstair.Platform;
using Xunit;
using Xunit.Abstractions;

namespace Airstair.Tests;

/// <summary>The real app, headless, against the real endpoint: the event names stored for a first and a returning launch.</summary>
public sealed class AppTrackingTests(ITestOutputHelper output)
{
    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task A_first_and_a_returning_launch_store_the_events_the_readme_lists(StoreKind kind)
    {
        await using var run = await EndpointRun.StartAsync(kind);
        string folder = Directory.CreateTempSubdirectory("airstair-app-tracking-").FullName;
        try
        {
            string data = Path.Combine(folder, "data");
            Directory.CreateDirectory(data);
            // Consent decided (all accepted), nothing else: the game itself has not run yet.
            var store = SettingsStore.Open(Path.Combine(data, SettingsStore.DefaultFileName));
            store.SetInt("privacy", 2);
            store.Flush();
            store.Close();
            string cert = Path.Combine(folder, "endpoint.crt");
            File.WriteAllText(cert, run.Certificate.ExportCertificatePem());
            var environment = new Dictionary<string, string>
            {
                ["AIRSTAIR_TRACKING_URL"] = run.Server.BaseAddress.ToString(),
                ["AIRSTAIR_TRACKING_SECRET"] = EndpointRun.Secret,
                ["AIRSTAIR_TRACKING_CERT"] = cert,
            };

            Launch(data, environment);
            await SendWhatWaits(run, data);
            var first = await Names(run);
            Launch(data, environment);
            await SendWhatWaits(run, data);
            var both = await Names(run);
            output.WriteLine($"first: {string.Join(", ", first)}; after the second: {string.Join(", ", both)}");

            Assert.Equal(1, first.GetValueOrDefault("ga_user"));
            Assert.True(first.GetValueOrDefault("ga_session_end") >= 1);
            // The returning launch says who it is again, and nothing of the first is stored twice.
            Assert.Equal(2, both.GetValueOrDefault("ga_user"));
            Assert.True(both.GetValueOrDefault("ga_session_end") >= 2);
            var signatures = await StoredText.Signatures(kind, run.Database);
            Assert.Equal(signatures.Count, signatures.Distinct().Count());
            Assert.All(both.Keys, name => Assert.Contains(name, new[] { "ga_user", "ga_new_user", "ga_session_end", "ga_design" }));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    void Launch(string data, Dictionary<string, string> environment)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { typeof(Airstair.App.App).Assembly.Location, "--data-dir", data, "--headless", "--frames", (ReturningPlayer.BootFrames + 240).ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        foreach (var (k, v) in environment) start.Environment[k] = v;
        using var app = Process.Start(start)!;
        var stdout = app.StandardOutput.ReadToEndAsync();
        var stderr = app.StandardError.ReadToEndAsync();
        Assert.True(app.WaitForExit(120_000), "the app did not quit");
        output.WriteLine(stdout.Result + stderr.Result);
        Assert.Equal(0, app.ExitCode);
    }

    /// <summary>
    /// What a launch left queued (its answers came after the quit's second) goes as the next launch
    /// would send it: the same bytes, so what the endpoint already has is a repeat.
    /// </summary>
    async Task SendWhatWaits(EndpointRun run, string data)
    {
        string queue = Path.Combine(data, Airstair.Kit.TrackingQueue.FileName);
        if (!File.Exists(queue)) return;
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(queue));
        foreach (var body in doc.RootElement.GetProperty("bodies").EnumerateArray())
        {
            output.WriteLine("left queued: " + body.GetString());
            using var response = await run.PostAsync(body.GetString()!);
            Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        }
    }

    static async Task<Dictionary<string, long>> Names(EndpointRun run)
    {
        var stats = await run.StatsAsync();
        return stats.GetProperty("events").EnumerateArray().ToDictionary(e => e.GetProperty("evt").GetString()!, e => e.GetProperty("count").GetInt64());
    }
}
