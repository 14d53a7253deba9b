using System.Globalization;
using System.Security.Cryptography.X509Certificates;
using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>
/// Reports named events to the tracking endpoint in signed HTTPS requests of one or more events,
/// through a queue in the data folder (<see cref="TrackingQueue"/>) that keeps them until the
/// endpoint has them; a successful answer may assign funnel values.
/// </summary>
public static class LumbraApiAnalytics
{
    // What this keeps belongs to the running engine: a second engine starts clean.
    sealed class RunState
    {
        public string _idfa = "";
        public bool initialized;
        public Action<Action<string, bool, string>> RequestAdvertisingId = AdvertisingId.Request;
        public readonly HashSet<string> loggedFailures = new(StringComparer.Ordinal);
        public bool settingsLoaded;
        public Uri? analyticsUrl;
        public IHttpPoster? http;
        public int Sent;
        public TrackingQueue? queue;
        public bool identityKnown;
        public Action? whenIdentityKnown;
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    public const string TrackingPath = "/v1/tracking";
    public const string EditorIdfa = "editor-advertising-id";

    public static string _idfa { get => S._idfa; set => S._idfa = value; }
    /// <summary>Asks the platform for the advertising identifier; answers (identifier, tracking enabled, error).</summary>
    public static Action<Action<string, bool, string>> RequestAdvertisingId { get => S.RequestAdvertisingId; set => S.RequestAdvertisingId = value; }

    static HashSet<string> loggedFailures => S.loggedFailures;
    static bool settingsLoaded { get => S.settingsLoaded; set => S.settingsLoaded = value; }
    static Uri? analyticsUrl { get => S.analyticsUrl; set => S.analyticsUrl = value; }
    static IHttpPoster? http { get => S.http; set => S.http = value; }

    /// <summary>Whether an endpoint is set and its HTTP client made.</summary>
    public static bool Configured => analyticsUrl != null && http != null;

    /// <summary>The endpoint's address with "/v1/tracking"; empty when none is configured.</summary>
    public static string AnalyticsUrl => analyticsUrl?.ToString() ?? "";

    /// <summary>The endpoint's tracking address and its HTTP client, once configured; other requests to the endpoint share them.</summary>
    internal static Uri? Endpoint => analyticsUrl;
    internal static IHttpPoster? Http => http;

    /// <summary>Requests handed to the HTTP client since the start.</summary>
    public static int Sent { get => S.Sent; private set => S.Sent = value; }

    /// <summary>The events waiting for the endpoint, read from the data folder the first time it is needed.</summary>
    public static TrackingQueue Queue => S.queue ??= TrackingQueue.Load(Engine.Current.DataFolder);

    /// <summary>Reads the settings once; with no endpoint, says so in one line and sends nothing.</summary>
    public static void LoadSettings()
    {
        if (settingsLoaded) return;
        settingsLoaded = true;
        var s = LumbraTrackingSettings.Load(Engine.Current.DataFolder);
        LumbraApiHelpers._secret = s.Secret;
        if (s.BaseAddress.Length == 0)
        {
            Log.Info("Tracking endpoint: none configured; tracking events are not sent.");
            return;
        }
        if (!Uri.TryCreate(s.BaseAddress, UriKind.Absolute, out var baseUri) || baseUri.Scheme != Uri.UriSchemeHttps)
        {
            Log.Warning("Tracking endpoint: the address is not an https address; tracking events are not sent.");
            return;
        }
        if (s.Secret?.Length != 16) Log.Warning("Tracking endpoint: the secret is not 16 characters; the endpoint will refuse the signatures.");
        X509Certificate2? trusted = null;
        if (s.CertificateFile.Length > 0)
        {
            try { trusted = X509Certificate2.CreateFromPem(File.ReadAllText(s.CertificateFile)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.Cryptography.CryptographicException or ArgumentException)
            {
                Log.Warning($"Tracking endpoint: the trusted certificate cannot be read ({e.GetType().Name}); only the system's trust applies.");
            }
        }
        Configure(baseUri, s.Secret, new HttpClientPoster(trustedCertificate: trusted));
        Log.Info($"Tracking endpoint: https://{baseUri.Host}:{baseUri.Port}");
    }

    /// <summary>Sets the endpoint, the secret and the HTTP client directly (tests, tools).</summary>
    public static void Configure(Uri? baseAddress, string? secret, IHttpPoster? client)
    {
        settingsLoaded = true;
        analyticsUrl = baseAddress == null ? null : new Uri(baseAddress, TrackingPath);
        LumbraApiHelpers._secret = secret;
        http = client;
    }

    /// <summary>Whether <see cref="Initialize"/> has run this launch.</summary>
    public static bool Initialized => S.initialized;

    public static void Initialize()
    {
        S.initialized = true;
        string now = LumbraAnalytics.UnixNow();
        if (AppInfo.IsEditor)
        {
            _idfa = EditorIdfa;
            NewEvent("ga_user", now);
            IdentityAnswered();
        }
        else
        {
            RequestAdvertisingId((id, _, _) =>
            {
                _idfa = id ?? "";
                NewEvent("ga_user", now);
                IdentityAnswered();
            });
        }
        LumbraFunnel.Initialize();
    }

    /// <summary>The launch's advertising id has been asked for and answered (found or not).</summary>
    public static bool IdentityKnown => S.identityKnown;

    /// <summary>
    /// Runs <paramref name="send"/> once the advertising id is answered, at once if it is: events
    /// that must be counted for the same player as the launch's others (the dashboard knows a player
    /// by that id) wait for it.
    /// </summary>
    public static void WhenIdentityKnown(Action send)
    {
        if (S.identityKnown) send();
        else S.whenIdentityKnown += send;
    }

    static void IdentityAnswered()
    {
        S.identityKnown = true;
        var waiting = S.whenIdentityKnown;
        S.whenIdentityKnown = null;
        waiting?.Invoke();
    }

    /// <summary>One event to the endpoint, through the queue; none while the player refuses analytics (not kept for later either).</summary>
    public static void NewEvent(string eventName, string value)
    {
        if (!AnalyticsConsent.Granted) return;
        LoadSettings();
        if (analyticsUrl == null || http == null) return;
        var info = GetUserInfo(null);
        var device = new LumbraTracking
        {
            idfa = info["idfa"],
            bundle_id = info["bundle_id"],
            session_id = info["session_id"],
            os = info["os"],
            build = info["build"],
        };
        Queue.Add(device, new Metrics { evt = eventName, value = value ?? "", ts = LumbraAnalytics.UnixNow() });
        // The file is written when a body leaves, else at the frame's pump: a burst of events costs one write.
        Pump(saveAnyway: false);
    }

    /// <summary>
    /// Sends what the queue lets go now (each frame, and after each event and answer); the queue is
    /// on disk before a body leaves, so a kill loses nothing that was sent.
    /// </summary>
    public static void Pump() => Pump(saveAnyway: true);

    static void Pump(bool saveAnyway)
    {
        if (!AnalyticsConsent.Granted || analyticsUrl == null || http == null) return;
        var queue = Queue;
        if (queue.Count == 0) return;
        var ready = queue.Take(Engine.Current.Clock.UnscaledTime);
        if (ready.Count > 0 || saveAnyway) queue.Save();
        foreach (var body in ready) Send(body);
    }

    static void Send(TrackingQueue.Entry entry)
    {
        string json = entry.Body;
        string token = LumbraApiHelpers.CreateToken(json);
        // On the request itself: a header table shared by the client would let two requests in
        // flight carry each other's signatures.
        KeyValuePair<string, string>[] headers =
        [
            new("Content-Type", "application/json"),
            new("Authorization", "hmac " + LumbraApiHelpers.GetBitString() + " " + token),
            new("User-Agent", AppInfo.DeviceModel),
        ];
        Sent++;
        var engine = Engine.Current;
        http!.PostJson(analyticsUrl!, json, headers, answer => OnAnswer(engine, entry, answer));
    }

    /// <summary>Analytics refused: what waits is forgotten, on disk too, and nothing more is sent.</summary>
    public static void ForgetQueued()
    {
        S.queue ??= TrackingQueue.Load(Engine.Current.DataFolder);
        S.queue.Clear();
    }

    /// <summary>At quit only: sends what waits and lets requests in flight (the session end) reach the endpoint, for up to a second.</summary>
    public static void LetRequestsFinish()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var budget = TimeSpan.FromSeconds(1);
        while (true)
        {
            Pump();
            if (http is HttpClientPoster client)
                SpinWait.SpinUntil(() => client.InFlight == 0, Math.Max(0, (int)(budget - clock.Elapsed).TotalMilliseconds));
            // The answers that came meanwhile are handled now, not at a frame that will not come:
            // the bodies the endpoint has leave the file, and those still waiting may go next.
            int before = S.queue?.Count ?? 0;
            Engine.Current.MainThread.Drain();
            int after = S.queue?.Count ?? 0;
            if (after == 0 || after == before || clock.Elapsed >= budget) break;
        }
        S.queue?.Save();
    }

    public static Dictionary<string, string> GetUserInfo(Dictionary<string, string>? map)
    {
        map ??= new Dictionary<string, string>();
        map["bundle_id"] = AppInfo.Identifier;
        map["user_id"] = DeviceFacts.Current.UniqueIdentifier;
        map["session_id"] = AppInfo.SessionId.ToString(CultureInfo.InvariantCulture);
        map["idfa"] = _idfa;
        map["os"] = AppInfo.OperatingSystem;
        map["build"] = AppInfo.Version;
        return map;
    }

    public static void ParseResponse(string text) => LumbraFunnel.ParseFunnel(text);

    public static string GetFunnelValue(string varName) => LumbraFunnel.GetValue(varName);


    static void OnAnswer(Engine engine, TrackingQueue.Entry body, HttpAnswer answer)
    {
        // An answer that comes after the run ended, or for another run, changes nothing here.
        if (Engine.Current != engine || S.queue is not { } queue) return;
        if (answer.Succeeded)
        {
            queue.Done(body);
            queue.Save();
            foreach (var line in answer.Text.Split('\n')) ParseResponse(line);
            Pump();
            return;
        }
        // One line per kind of failure: a dead endpoint must not write a line per event.
        string kind = answer.Failure == HttpFailure.Status ? "status " + answer.StatusCode : answer.Failure.ToString();
        bool refused = answer.Failure == HttpFailure.Status && answer.StatusCode is 400 or 413;
        if (refused)
        {
            // The endpoint refuses the body itself; sent again it would be refused again.
            queue.Drop(body);
            queue.Save();
        }
        else queue.Retry(body, answer.RetryAfter, engine.Clock.UnscaledTime, Random.Shared);
        string then = refused ? "the body is dropped" : "its events are kept and sent again later";
        if (loggedFailures.Add(kind)) Log.Warning($"Tracking request failed: {answer.Error}; {then} (further failures of this kind are not logged)");
    }
}
