using System.Globalization;
using Xunit;
using Xunit.Abstractions;

namespace Airstair.Tests;

/// <summary>
/// The real app, in a window on a virtual display, launched twice against the real endpoint (a
/// first launch and a returning one, outside a consent region so nobody has to answer the
/// popup): the dashboard then shows one new player and those two sessions.
/// </summary>
public sealed class EndToEndDashboardTests(ITestOutputHelper output)
{
    sealed class WindowAndBrowserFactAttribute : FactAttribute
    {
        public WindowAndBrowserFactAttribute()
        {
            if (!OperatingSystem.IsLinux() || VirtualDisplay.FindOnPath("Xvfb") == null)
                Skip = "Xvfb is not installed (apt-get install xvfb), so the app's window cannot be opened.";
        }
    }

    [WindowAndBrowserFact]
    public async Task A_first_and_a_returning_launch_show_as_one_new_player_and_two_sessions()
    {
        await using var run = await EndpointRun.StartAsync(StoreKind.Sqlite, SeededPlayers.WithDashboard);
        // The endpoint's clock is the real one here: the app stamps its events with it.
        run.Clock.Now = DateTimeOffset.UtcNow;
        using var temp = new TempFolder();
        File.WriteAllText(temp["endpoint.crt"], run.Certificate.ExportCertificatePem());
        using var display = VirtualDisplay.Start("720x1280x24", TimeSpan.FromSeconds(15));
        var environment = new Dictionary<string, string>
        {
            ["DISPLAY"] = display.Name,
            ["AIRSTAIR_TRACKING_URL"] = run.Server.BaseAddress.ToString(),
            ["AIRSTAIR_TRACKING_SECRET"] = EndpointRun.Secret,
            ["AIRSTAIR_TRACKING_CERT"] = temp["endpoint.crt"],
        };
        foreach (var launch in new[] { "first", "returning" })
        {
            // Five seconds at 60 frames a second: the launch's user event is answered well within them.
            var app = AppProcess.Run(
                ["--data-dir", temp["data"], "--hold", "--consent-region", "no", "--remote", "DATA_TARGETING_POPUP=false", "--frames", "300"],
                environment, TimeSpan.FromSeconds(120));
            output.WriteLine($"{launch} launch:\n{app.Output}");
            Assert.Equal(0, app.ExitCode);
        }

        string day = DateTimeOffset.UtcNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        string query = $"from={day}&to={day}";
        string[][] sessions = [];
        // The second launch's events may still be on their way when it quits; they are stored
        // once they arrive, so the dashboard is asked until it shows them.
        for (int i = 0; i < 100; i++)
        {
            run.Clock.Now = DateTimeOffset.UtcNow;
            sessions = await DashboardClient.TableAsync(run, "sessions", "sessions", query);
            if (sessions.Length == 1 && sessions[0][1] == "2") break;
            await Task.Delay(100);
        }
        Assert.Equal(day, sessions.Single()[0]);
        Assert.Equal(("2", "1"), (sessions[0][1], sessions[0][2]));
        Assert.Equal($"{day},1,0,1", Expected.Rows(await DashboardClient.TableAsync(run, "players", "players", query)));
        var events = await DashboardClient.TableAsync(run, "events", "events", query);
        Assert.Equal("2", events.Single(e => e[0] == "ga_user")[1]);
    }
}
