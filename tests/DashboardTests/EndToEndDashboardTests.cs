using System.Globalization;
using System.Net;
using Xunit;
using Xunit.Abstractions;

namespace Airstair.Tests;

/// <summary>
/// The real app launched twice against the real endpoint (a first launch and a returning one,
/// outside a consent region so nobody has to answer the popup): the dashboard then shows one
/// new player and those two sessions.
/// </summary>
public sealed class EndToEndDashboardTests(ITestOutputHelper output)
{
    // Start-up waits for the endpoint's remote values at most its deadline: a launch this long reaches the game and plays a while.
    internal static readonly string LaunchFrames =
        ((int)((Airstair.Kit.LumbraManager.AnswerTimeout + Airstair.Kit.LumbraManager.LastAnswerGrace) * 60) + 240).ToString(CultureInfo.InvariantCulture);

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task A_first_and_a_returning_launch_show_as_one_new_player_and_two_sessions(StoreKind kind)
    {
        await using var run = await EndpointRun.StartAsync(kind, SeededPlayers.WithDashboard);
        // The endpoint's clock is the real one here: the app stamps its events with it.
        run.Clock.Now = DateTimeOffset.UtcNow;
        using var temp = new TempFolder();
        File.WriteAllText(temp["endpoint.crt"], run.Certificate.ExportCertificatePem());
        var environment = new Dictionary<string, string>
        {
            ["AIRSTAIR_TRACKING_URL"] = run.Server.BaseAddress.ToString(),
            ["AIRSTAIR_TRACKING_SECRET"] = EndpointRun.Secret,
            ["AIRSTAIR_TRACKING_CERT"] = temp["endpoint.crt"],
        };
        foreach (var launch in new[] { "first", "returning" })
        {
            var app = AppProcess.Run(
                ["--data-dir", temp["data"], "--headless", "--hold", "--consent-region", "no", "--remote", "DATA_TARGETING_POPUP=false", "--frames", LaunchFrames],
                environment, TimeSpan.FromSeconds(120));
            output.WriteLine($"{launch} launch:\n{app.Output}");
            Assert.Equal(0, app.ExitCode);
            await SendWhatWaitsAsync(run, temp["data"]);
        }

        run.Clock.Now = DateTimeOffset.UtcNow;
        string day = run.Clock.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        string query = $"from={day}&to={day}";
        var sessions = await DashboardClient.TableAsync(run, "sessions", "sessions", query);
        Assert.Equal((day, "2", "1"), (sessions.Single()[0], sessions[0][1], sessions[0][2]));
        Assert.Equal($"{day},1,0,1", Expected.Rows(await DashboardClient.TableAsync(run, "players", "players", query)));
        var events = await DashboardClient.TableAsync(run, "events", "events", query);
        Assert.Equal("2", events.Single(e => e[0] == "ga_user")[1]);
    }

    /// <summary>
    /// What a launch left queued (answers that came after its quit's second) goes as the next
    /// launch would send it: the same bytes, so whatever the endpoint already has is a repeat.
    /// </summary>
    async Task SendWhatWaitsAsync(EndpointRun run, string data)
    {
        string queue = Path.Combine(data, Airstair.Kit.TrackingQueue.FileName);
        if (!File.Exists(queue)) return;
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(queue));
        foreach (var body in doc.RootElement.GetProperty("bodies").EnumerateArray())
        {
            output.WriteLine("left queued: " + body.GetString());
            using var response = await run.PostAsync(body.GetString()!);
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        }
    }
}
