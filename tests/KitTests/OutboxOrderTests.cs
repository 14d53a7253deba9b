using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>
/// The writer thread makes the lines from the values each report left on its queue: a burst of
/// mixed reports comes out in the order of the calls in each file, saying what each call said.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class OutboxOrderTests
{
    static string[] FileLines(AnalyticsWorld w, string name)
    {
        OutboxWriter.Flush();
        var path = Path.Combine(w.Engine.DataFolder, "analytics", name);
        return File.Exists(path) ? File.ReadAllLines(path) : [];
    }

    static IReadOnlyList<string> Lines(AnalyticsWorld w, string file) => file switch
    {
        "progress.jsonl" => AnalyticsWorld.Progress,
        "device-metrics.jsonl" => AnalyticsWorld.Metrics,
        "attribution.jsonl" => AnalyticsWorld.Attribution,
        _ => AnalyticsWorld.Events,
    };

    [Fact]
    public void A_mixed_burst_is_written_in_call_order_in_each_of_the_four_files()
    {
        using var w = new AnalyticsWorld();
        // Another test of this collection may have left the files' limit low.
        OutboxWriter.LimitBytes = OutboxWriter.DefaultLimitBytes;
        var expected = new Dictionary<string, List<string>>
        {
            ["progress.jsonl"] = [],
            ["device-metrics.jsonl"] = [],
            ["attribution.jsonl"] = [],
            ["events.jsonl"] = [],
        };
        void Expect(string file, string line) => expected[file].Add(line);
        const string Buffer = """{"call":"send_events_buffer"}""";

        for (int i = 0; i < 300; i++)
        {
            LumbraAnalytics.CustomEvent("E" + i, "");
            Expect("progress.jsonl", $$"""{"call":"design","id":"E{{i}}"}""");
            Expect("device-metrics.jsonl", $$"""{"call":"event","name":"E{{i}}"}""");
            Expect("device-metrics.jsonl", Buffer);
            Expect("attribution.jsonl", $$"""{"call":"event","name":"E{{i}}"}""");
            Expect("events.jsonl", $$"""{"call":"event","name":"DesignEvent","param":"value","value":"E{{i}}"}""");

            LumbraAnalytics.AdsEvent(AdAction.Show, AdType.Banner, "mediation", "P" + i, true);
            Expect("progress.jsonl", """{"call":"design","id":"Banner_Show","value":0}""");
            Expect("device-metrics.jsonl", $$$"""{"call":"event","name":"Banner_Show","params":{"action":"Show","type":"Banner","adSdkName":"mediation","placement":"P{{{i}}}"}}""");
            Expect("device-metrics.jsonl", Buffer);
            Expect("attribution.jsonl", $$"""{"call":"event","name":"Banner_Show","value":"P{{i}}"}""");
            Expect("events.jsonl", $$"""{"call":"event","name":"Banner_Show","param":"value","value":"P{{i}}"}""");
            Expect("events.jsonl", """{"call":"event","name":"ad_impression","param":"Show","value":"Banner"}""");

            int level = i + 1;
            w.Store.SetInt(LumbraAnalytics.LevelKey, level);
            LumbraAnalytics.OnLevelStart();
            LumbraAnalytics.OnLevelComplete(false);
            Expect("progress.jsonl", $$"""{"call":"progression","status":"Start","progression01":"{{level}}"}""");
            Expect("progress.jsonl", $$"""{"call":"design","id":"level_start :{{level}}"}""");
            Expect("progress.jsonl", $$"""{"call":"progression","status":"Fail","progression01":"{{level}}","score":{{level}}}""");
            Expect("progress.jsonl", $$"""{"call":"design","id":"level_finished :{{level}}"}""");
            Expect("device-metrics.jsonl", $$$"""{"call":"event","name":"level_start","params":{"level":"{{{level}}}"}}""");
            Expect("device-metrics.jsonl", Buffer);
            Expect("device-metrics.jsonl", $$$"""{"call":"event","name":"level_finish","params":{"level":"{{{level}}}","result":"lose","time":"0","progress":"0%"}}""");
            Expect("device-metrics.jsonl", Buffer);
            Expect("attribution.jsonl", $$"""{"call":"event","name":"level_start","value":"{{level}}"}""");
            Expect("attribution.jsonl", $$"""{"call":"event","name":"level_finish","value":"{{level}}"}""");
            Expect("events.jsonl", $$"""{"call":"event","name":"level_start","param":"level_name","value":{{level}}}""");
            Expect("events.jsonl", $$"""{"call":"event","name":"level_endFail","param":"level_name","value":{{level}}}""");

            // The caller's map changes after the call: the line says what it held at the call.
            var fields = new Dictionary<string, object> { ["kind"] = "gold", ["count"] = i };
            LumbraAnalytics.CustomEvent("Chest", fields, 2.5f);
            fields["kind"] = "changed";
            fields["late"] = 1;
            Expect("progress.jsonl", """{"call":"design","id":"Chest","value":2.5}""");
            Expect("device-metrics.jsonl", $$$"""{"call":"event","name":"custom_event","params":{"kind":"gold","count":"{{{i}}}","Chest":"2.5"}}""");
            Expect("device-metrics.jsonl", Buffer);
            Expect("attribution.jsonl", """{"call":"event","name":"Chest","value":"2.5"}""");
            Expect("events.jsonl", """{"call":"event","name":"DesignEvent","param":"value","value":"Chest"}""");

            // Some of the burst is on disk before the rest is made.
            if (i % 97 == 0) OutboxWriter.Flush();
        }

        foreach (var (file, lines) in expected)
        {
            Assert.Equal(lines, FileLines(w, file));
            Assert.Equal(lines.Skip(lines.Count - Math.Min(lines.Count, 256)), Lines(w, file).TakeLast(256));
        }
    }

    [Fact]
    public void A_report_made_while_analytics_is_refused_is_never_written_though_its_line_is_made_later()
    {
        using var w = new AnalyticsWorld();
        AnalyticsConsent.Apply(false);
        LumbraAnalytics.CustomEvent("WhileRefused", "");
        LumbraAnalytics.AdsEvent(AdAction.Show, AdType.Banner, "mediation", "WhileRefused", true);
        // Granted again before the writer has had its turn: what was refused stays unwritten.
        AnalyticsConsent.Apply(true);
        LumbraAnalytics.CustomEvent("WhileGranted", "");
        // Refused again before the writer runs: what was made while granted is still written.
        AnalyticsConsent.Apply(false);

        foreach (var file in new[] { "progress.jsonl", "device-metrics.jsonl", "attribution.jsonl", "events.jsonl" })
        {
            var lines = FileLines(w, file);
            Assert.DoesNotContain(lines, l => l.Contains("WhileRefused", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.Contains("WhileGranted", StringComparison.Ordinal));
            Assert.Equal(lines, Lines(w, file));
        }
    }

    [Fact]
    public void A_line_that_cannot_be_made_on_the_writer_thread_costs_one_log_line_and_the_rest_is_written()
    {
        using var w = new AnalyticsWorld();
        var outbox = new JsonLinesOutbox("analytics/broken.jsonl");
        OutboxLineFormat broken = (in OutboxLine l) => throw new FormatException("no such line");
        using var log = Log.Capture();
        outbox.Record(new OutboxLine(broken, "first"));
        outbox.Record("""{"call":"good"}""");
        outbox.Record(new OutboxLine(broken, "second"));
        LumbraAnalytics.CustomEvent("After", "");

        Assert.Equal(["""{"call":"good"}"""], FileLines(w, "broken.jsonl"));
        Assert.Single(log.Lines, l => l.Text.Contains("broken.jsonl: a line could not be made (no such line)", StringComparison.Ordinal));
        Assert.Equal(["""{"call":"design","id":"After"}"""], FileLines(w, "progress.jsonl"));
    }
}
