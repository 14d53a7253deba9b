using System.Globalization;
using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>The tracking client's queue: kept on disk until acknowledged, resent as the same bytes after a back-off, across launches, and forgotten on a refusal.</summary>
public sealed class TrackingQueueTests
{
    static HttpAnswer Busy(int seconds) => new(HttpFailure.Status, 503, "", "HTTP/1.1 503 Service Unavailable") { RetryAfter = TimeSpan.FromSeconds(seconds) };

    static readonly HttpAnswer Down = new(HttpFailure.Connection, 0, "", "Connection refused (127.0.0.1:9)");

    static string QueueFile(AnalyticsWorld w) => Path.Combine(w.Engine.DataFolder, TrackingQueue.FileName);

    [Fact]
    public void A_refused_send_waits_out_the_retry_after_and_goes_again_as_the_same_bytes()
    {
        using var w = new AnalyticsWorld();
        w.AddHub();
        w.Http.Answer = _ => Busy(30);
        LumbraApiAnalytics.NewEvent("ga_user", "1");
        w.World.Step(2);
        Assert.Single(w.Http.Requests);
        // Longer than any back-off of a first failure (at most 2 s), shorter than the endpoint asked.
        w.World.Run(29f);
        Assert.Single(w.Http.Requests);
        w.Http.Answer = _ => new HttpAnswer(HttpFailure.None, 200, "onboarding:short\nsource:new", "");
        w.World.Run(2f);
        Assert.Equal(2, w.Http.Requests.Count);
        Assert.Equal(w.Http.Requests[0].Body, w.Http.Requests[1].Body);
        Assert.Equal(w.Http.Requests[0].Header("Authorization"), w.Http.Requests[1].Header("Authorization"));
        Assert.Equal(0, LumbraApiAnalytics.Queue.Count);
        Assert.False(File.Exists(QueueFile(w)));
        // Every line of the answer is an assignment.
        Assert.Equal("short", LumbraAnalytics.GetFunnelValue("onboarding"));
        Assert.Equal("new", LumbraAnalytics.GetFunnelValue("source"));
    }

    [Fact]
    public void Back_off_doubles_with_jitter_up_to_its_cap_and_events_gather_into_one_body_meanwhile()
    {
        using var w = new AnalyticsWorld();
        w.AddHub();
        w.Http.Answer = _ => Down;
        var sentAt = new List<float>();
        LumbraApiAnalytics.NewEvent("ga_user", "first");
        for (int frame = 0; frame < 60 * 200; frame++)
        {
            int before = w.Http.Requests.Count;
            if (frame % 600 == 0) LumbraApiAnalytics.NewEvent("ga_design", frame.ToString(CultureInfo.InvariantCulture));
            w.World.Step();
            // Each new event would go at once if nothing held it back: only the back-off does.
            for (int i = before; i < w.Http.Requests.Count; i++) sentAt.Add(w.Engine.Clock.UnscaledTime);
        }
        var gaps = sentAt.Zip(sentAt.Skip(1), (a, b) => b - a).Where(g => g > 0.5f).ToList();
        Assert.True(gaps.Count >= 5, $"only {gaps.Count} resends");
        for (int n = 0; n < gaps.Count; n++)
        {
            double full = Math.Min(TrackingQueue.MaxBackOff.TotalSeconds, TrackingQueue.FirstBackOff.TotalSeconds * Math.Pow(2, n));
            Assert.InRange(gaps[n], 0.5 * full - 0.1, full + 0.1);
        }
        // Twenty-one events, yet a body per send at most: those that gathered while waiting go together.
        Assert.InRange(LumbraApiAnalytics.Queue.Count, 1, gaps.Count + 2);
        Assert.True(gaps.Count + 2 < 21);
    }

    [Fact]
    public void What_waits_is_kept_owner_only_across_a_launch_and_sent_by_the_next_one()
    {
        string folder = Directory.CreateTempSubdirectory("airstair-queue-").FullName;
        try
        {
            string first;
            using (var w = new AnalyticsWorld(dataFolder: folder))
            {
                w.Http.Answer = _ => Down;
                LumbraApiAnalytics.NewEvent("ga_user", "1");
                LumbraApiAnalytics.NewEvent("ga_session_end", "2");
                w.World.Step(2);
                first = w.Http.Requests[0].Body;
                Assert.True(File.Exists(QueueFile(w)));
                if (!OperatingSystem.IsWindows())
                    Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(QueueFile(w)));
            }
            using (var w = new AnalyticsWorld(dataFolder: folder))
            {
                w.AddHub();
                w.World.Step(2);
                Assert.Equal(2, w.Http.Requests.Count);
                Assert.Contains(w.Http.Requests, r => r.Body == first);
                Assert.Contains(w.Http.Requests, r => r.Body.Contains("\"evt\":\"ga_session_end\",\"value\":\"2\"", StringComparison.Ordinal));
                w.World.Step(2);
                Assert.False(File.Exists(QueueFile(w)));
            }
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void A_damaged_queue_file_is_kept_aside_with_one_line_and_nothing_stops()
    {
        string folder = Directory.CreateTempSubdirectory("airstair-queue-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, TrackingQueue.FileName), """{"bodies":["{\"idfa\":\"\"}", 7, "not json", "\ud800"]""");
            using var log = Log.Capture();
            using var w = new AnalyticsWorld(dataFolder: folder);
            LumbraApiAnalytics.NewEvent("ga_user", "1");
            w.World.Step(2);
            Assert.Single(w.Http.Requests);
            Assert.True(File.Exists(Path.Combine(folder, TrackingQueue.FileName + ".bad")));
            Assert.Single(log.Lines, l => l.Text.Contains(TrackingQueue.FileName, StringComparison.Ordinal));

            File.WriteAllText(Path.Combine(folder, TrackingQueue.FileName), """{"bodies":["{\"idfa\":\"\"}", 7, "not json", "caf\u00e9"]}""");
            using var again = new AnalyticsWorld(dataFolder: folder);
            again.AddHub();
            again.World.Step(2);
            Assert.Single(again.Http.Requests, r => r.Body == "{\"idfa\":\"\"}");
            Assert.Contains(log.Lines, l => l.Text.Contains("3 queued tracking bodies are unusable", StringComparison.Ordinal));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void Refusing_analytics_empties_the_queue_on_disk_and_nothing_is_sent_after()
    {
        using var w = new AnalyticsWorld();
        w.AddHub();
        w.Http.Answer = _ => Down;
        for (int i = 0; i < 3; i++) LumbraApiAnalytics.NewEvent("ga_design", i.ToString(CultureInfo.InvariantCulture));
        w.World.Step(2);
        Assert.True(File.Exists(QueueFile(w)));
        AnalyticsConsent.Apply(false);
        Assert.False(File.Exists(QueueFile(w)));
        Assert.Equal(0, LumbraApiAnalytics.Queue.Count);
        int sent = w.Http.Requests.Count;
        w.Http.Answer = _ => new HttpAnswer(HttpFailure.None, 200, "", "");
        w.World.Run(600f, 1f);
        AnalyticsConsent.Apply(true);
        w.World.Run(600f, 1f);
        Assert.Equal(sent, w.Http.Requests.Count);
    }

    [Fact]
    public void A_body_the_endpoint_refuses_as_bad_is_dropped_and_the_rest_go_on()
    {
        using var w = new AnalyticsWorld();
        w.Http.Answer = r => r.Body.Contains("bad", StringComparison.Ordinal)
            ? new HttpAnswer(HttpFailure.Status, 400, "", "HTTP/1.1 400 Bad Request")
            : new HttpAnswer(HttpFailure.None, 200, "", "");
        LumbraApiAnalytics.NewEvent("bad", "1");
        LumbraApiAnalytics.NewEvent("ga_user", "2");
        w.World.Step(3);
        Assert.Equal(0, LumbraApiAnalytics.Queue.Count);
        Assert.Equal(2, w.Http.Requests.Count);
    }
}
