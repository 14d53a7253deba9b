using Airstair.Kit;
using Airstair.Platform;

namespace Airstair.Tests;

/// <summary>
/// A test engine (whose analytics services start fresh) with the analytics consent given; when ready,
/// also the event service resolved, an attribution client, and a recording HTTP client for tracking.
/// </summary>
public sealed class AnalyticsWorld : IDisposable
{
    /// <param name="dataFolder">A folder the test owns, for a later launch to read; a fresh one otherwise.</param>
    public AnalyticsWorld(bool ready = true, string? dataFolder = null)
    {
        World = new TestWorld(dataFolder);
        Http = new RecordingPoster();
        AnalyticsConsent.Apply(true);
        if (!ready) return;
        LumbraAnalytics.isFireBaseInit = true;
        LumbraAnalytics.tenjinInstance = InstallAttribution.GetClient("TESTKEY");
        LumbraApiAnalytics.Configure(new Uri("https://127.0.0.1:9/"), "0123456789abcdef", Http);
    }

    public TestWorld World { get; }
    public Engine Engine => World.Engine;
    public SettingsStore Store => Engine.Settings;
    public RecordingPoster Http { get; }

    public static IReadOnlyList<string> Progress => ProgressAnalytics.Outbox.Recent;
    public static IReadOnlyList<string> Metrics => DeviceMetrics.ReportsOutbox.Recent;
    public static IReadOnlyList<string> Attribution => InstallAttribution.Outbox.Recent;
    public static IReadOnlyList<string> Events => EventAnalytics.Outbox.Recent;

    /// <summary>Forgets what the services were told so far (set-up calls).</summary>
    public static void ClearOutboxes()
    {
        ProgressAnalytics.Outbox.ClearHistory();
        DeviceMetrics.ReportsOutbox.ClearHistory();
        InstallAttribution.Outbox.ClearHistory();
        EventAnalytics.Outbox.ClearHistory();
        SocialNetwork.Outbox.ClearHistory();
    }

    /// <summary>A hub on a scene object, started, with the services left to the test.</summary>
    public LumbraAnalytics AddHub(bool loadScene = false)
    {
        var o = new SceneObject("Analytics");
        var hub = o.AddComponent<LumbraAnalytics>();
        hub.loadScene = loadScene;
        World.Step(1, 0f);
        return hub;
    }

    public void Dispose()
    {
        OutboxWriter.Flush();
        World.Dispose();
    }
}

/// <summary>An HTTP client that keeps each request and answers it as told, on the main thread, a frame later.</summary>
public sealed class RecordingPoster : IHttpPoster
{
    public sealed record Request(Uri Url, string Body, IReadOnlyList<KeyValuePair<string, string>> Headers)
    {
        public string Header(string name) => Headers.First(h => h.Key == name).Value;
    }

    public List<Request> Requests { get; } = new();
    public Func<Request, HttpAnswer> Answer { get; set; } = _ => new HttpAnswer(HttpFailure.None, 200, "", "");

    public void PostJson(Uri url, string body, IReadOnlyList<KeyValuePair<string, string>> headers, Action<HttpAnswer> done)
    {
        var request = new Request(url, body, headers.ToArray());
        Requests.Add(request);
        var answer = Answer(request);
        Engine.Current.MainThread.Post(() => done(answer));
    }
}
