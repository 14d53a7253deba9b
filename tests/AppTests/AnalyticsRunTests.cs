/*
 * Runs the app as a child process on a temporary data folder and judges it by what it leaves
 * behind: analytics outboxes, the log and a screenshot. One test plays a headless run with and
 * without the analytics consent; the other draws the demo screen on a virtual display and looks
 * for its buttons by colour. Settings are seeded before the process starts, since the two sides
 * share only files.
 */
using Airstair.Game;
using Airstair.Platform;
using Xunit;
using Xunit.Abstractions;

namespace Airstair.Tests;

public class AnalyticsRunTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_returning_player_s_run_fills_the_analytics_outboxes_only_with_the_analytics_consent(bool analytics)
    {
        using var temp = new TempFolder();
        ReturningPlayer.Seed(temp["data"]);
        // Applied after the seed, so the refusal is added to a returning player's settings.
        if (!analytics) Refuse(temp["data"]);
        // Held from the first frame: the run climbs until its breath runs out (about ten seconds).
        var run = AppProcess.Run(
            ["--data-dir", temp["data"], "--headless", "--hold", "--frames", (ReturningPlayer.BootFrames + 900).ToString()],
            new Dictionary<string, string>(),
            TimeSpan.FromSeconds(120));
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);

        string Outbox(string name) => File.ReadAllText(temp["data/analytics/" + name]);
        if (analytics)
        {
            // These compare whole JSON texts, so a change in key order or spacing fails them as
            // much as a wrong value.
            Assert.Contains("""{"call":"progression","status":"Start","progression01":"1"}""", Outbox("progress.jsonl"));
            Assert.Contains("""{"call":"progression","status":"Fail","progression01":"1","score":1}""", Outbox("progress.jsonl"));
            Assert.Contains("""{"call":"event","name":"level_start","params":{"level":"1"}}""", Outbox("device-metrics.jsonl"));
            Assert.Contains("""{"call":"event","name":"level_endFail","param":"level_name","value":1}""", Outbox("events.jsonl"));
        }
        else
        {
            // Refused analytics: none of the four services is told anything, not even the device id.
            Assert.False(Directory.Exists(temp["data/analytics"]));
            Assert.False(File.Exists(temp["data/outbox/device-metrics.jsonl"]));
        }
        var log = File.ReadAllText(temp["data/airstair.log"]);
        // Holds with and without consent: the line must be logged exactly once per run.
        Assert.Single(log.Split('\n'), l => l.Contains("Tracking endpoint: none configured", StringComparison.Ordinal));
    }

    // A customised choice stored earlier: everything refused.
    static void Refuse(string dataFolder)
    {
        var store = SettingsStore.Open(Path.Combine(dataFolder, SettingsStore.DefaultFileName));
        store.SetInt("privacy", 1);
        // Under these keys 1 stands for a refusal, whatever the names suggest.
        foreach (var key in new[] { "isAnalytics", "isPersonalized", "isAudience" }) store.SetInt(key, 1);
        // Closed here so that the choice is on disk and the file released before the app opens it.
        store.Close();
    }

    [WindowFact]
    public void The_analytics_demo_screen_shows_its_level_and_three_buttons()
    {
        using var temp = new TempFolder();
        using var display = VirtualDisplay.Start("720x1280x24", TimeSpan.FromSeconds(15));
        var shot = temp["shots/analytics-demo.png"];
        var run = AppProcess.Run(
            ["--data-dir", temp["data"], "--fixed-step", "--scene", "analytics-demo", "--frames", "20", "--screenshot", shot],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name },
            TimeSpan.FromSeconds(120));
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain("[ERROR]", File.ReadAllText(temp["data/airstair.log"]), StringComparison.Ordinal);
        var p = Picture.Load(shot);
        // START across the upper panel; WIN and FAIL side by side under it.
        int start = p.Places(0.235f, 0.295f, Picture.Near(Ui.Purple), widest: 0.4f);
        // WIN and FAIL share one band of the picture, so only their colours tell them apart.
        int win = p.Places(0.33f, 0.39f, Picture.Near(Ui.Green), widest: 0.2f);
        int fail = p.Places(0.33f, 0.39f, Picture.Near(Color.FromHex("#E85D5D")), widest: 0.2f);
        float label = p.Share(0.3f, 0.15f, 0.7f, 0.19f, Picture.Near(Color.White, 20));
        output.WriteLine($"start {start}, win {win}, fail {fail}, level label {label:P0}");
        Assert.Equal((1, 1, 1), (start, win, fail));
        // Letters cover little of their row, so a twentieth of it in white is enough to show that
        // the label was drawn.
        Assert.True(label > 0.05f, $"Level label white on {label:P0} of its row.");
    }
}
