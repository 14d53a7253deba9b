/*
 * Drives analytics calls through LumbraAnalytics and checks the JSON lines that reach one file per
 * service in the data folder's analytics folder. Each test builds an AnalyticsWorld, makes its
 * calls, then compares the files with the world's static lists or with literal text. Lines wait in
 * the static OutboxWriter until a flush, so a test has to flush before it reads.
 */
using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

[Collection(ProcessWide.Name)]
public sealed class OutboxTests
{
    /// <summary>
    /// Flushes first so that waiting lines are on disk, then reads the file. A missing file gives
    /// an empty array, so callers can't tell it from an empty one.
    /// </summary>
    static string[] FileLines(AnalyticsWorld w, string name)
    {
        OutboxWriter.Flush();
        var path = Path.Combine(w.Engine.DataFolder, "analytics", name);
        return File.Exists(path) ? File.ReadAllLines(path) : [];
    }

    [Fact]
    public void Each_service_has_its_own_file_of_json_lines_in_the_data_folder()
    {
        using var w = new AnalyticsWorld();
        LumbraAnalytics.OnLevelStart();
        Assert.Equal(AnalyticsWorld.Progress, FileLines(w, "progress.jsonl"));
        Assert.Equal(AnalyticsWorld.Metrics, FileLines(w, "device-metrics.jsonl"));
        Assert.Equal(AnalyticsWorld.Attribution, FileLines(w, "attribution.jsonl"));
        Assert.Equal(AnalyticsWorld.Events, FileLines(w, "events.jsonl"));
    }

    [Fact]
    public void Without_the_analytics_consent_the_device_metrics_service_records_nothing()
    {
        using var w = new AnalyticsWorld();
        // The switch is turned off before any call is made. The last assertion shows that the same
        // calls still reached the progress service, so the empty metrics file is due to consent
        // and not to silence.
        DeviceMetrics.StatisticsSending = false;
        LumbraAnalytics.OnLevelStart();
        LumbraAnalytics.CustomEvent("Interstitial", "Dismissed");
        LumbraAnalytics.AdsEvent(AdAction.Show, AdType.Banner, "mediation", "default_banner", false);
        Assert.Empty(AnalyticsWorld.Metrics);
        Assert.Empty(FileLines(w, "device-metrics.jsonl"));
        Assert.NotEmpty(FileLines(w, "progress.jsonl"));
    }

    [Fact]
    public void Past_its_limit_a_file_drops_its_oldest_lines_and_says_so()
    {
        using var w = new AnalyticsWorld();
        // One design line takes 28 to 30 bytes with its newline, so 200 of them come to about
        // 5,900 bytes and must overflow 4000. Flushing at i = 49, 99, 149 and 199 makes the trim
        // work on a file that already has content.
        OutboxWriter.LimitBytes = 4000;
        for (int i = 0; i < 200; i++)
        {
            LumbraAnalytics.CustomEvent("E" + i, "");
            if (i % 50 == 49) OutboxWriter.Flush();
        }
        var lines = FileLines(w, "progress.jsonl");
        long size = new FileInfo(Path.Combine(w.Engine.DataFolder, "analytics", "progress.jsonl")).Length;
        Assert.InRange(size, 1, 4000);
        Assert.StartsWith("""{"call":"outbox_trimmed","dropped_lines":""", lines[0]);
        Assert.Equal("""{"call":"design","id":"E199"}""", lines[^1]);
    }

    [Fact]
    public void A_file_that_cannot_be_written_costs_one_line_and_the_game_goes_on()
    {
        using var w = new AnalyticsWorld();
        // A folder bearing the file's name makes that one path unwritable while its neighbours
        // stay usable.
        Directory.CreateDirectory(Path.Combine(w.Engine.DataFolder, "analytics", "progress.jsonl"));
        using var log = Log.Capture();
        for (int i = 0; i < 3; i++)
        {
            LumbraAnalytics.CustomEvent("E" + i, "");
            OutboxWriter.Flush();
        }
        Assert.Single(log.Lines, l => l.Text.Contains("progress.jsonl cannot be written", StringComparison.Ordinal));
        Assert.Equal(3, FileLines(w, "events.jsonl").Length);
    }

    [Fact]
    public void Pausing_flushes_the_outboxes()
    {
        using var w = new AnalyticsWorld();
        w.AddHub();
        LumbraAnalytics.CustomEvent("Paused", "");
        w.Engine.SetPaused(true);
        // Read directly, because FileLines flushes by itself and would hide a pause that did not.
        var path = Path.Combine(w.Engine.DataFolder, "analytics", "progress.jsonl");
        Assert.Equal(["""{"call":"design","id":"Paused"}"""], File.ReadAllLines(path));
    }
}
