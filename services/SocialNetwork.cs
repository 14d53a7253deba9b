namespace Airstair.Services;

/// <summary>What the social network answered: an error text, a cancellation, or the raw answer text.</summary>
public sealed record SocialResult(string? Error, bool Cancelled, string RawResult);

/// <summary>
/// Stand-in of the social network's SDK and of the phone's deep links to its apps. Calls are lines
/// in "social.jsonl"; answers arrive after the usual latency. Before its start ends, every request
/// answers with an error, as the SDK does when it is not initialised.
/// </summary>
public static class SocialNetwork
{
    // What this keeps belongs to the running engine: a second engine starts clean.
    sealed class RunState
    {
        public bool IsInitialized;
        public bool IsLoggedIn;
        public bool FailStart;
        public bool CancelDialogs;
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    public static readonly JsonLinesOutbox Outbox = new("social.jsonl");

    public static bool IsInitialized { get => S.IsInitialized; private set => S.IsInitialized = value; }
    public static bool IsLoggedIn { get => S.IsLoggedIn; private set => S.IsLoggedIn = value; }
    /// <summary>The start fails (device profile, tests).</summary>
    public static bool FailStart { get => S.FailStart; set => S.FailStart = value; }
    /// <summary>The player backs out of every dialog.</summary>
    public static bool CancelDialogs { get => S.CancelDialogs; set => S.CancelDialogs = value; }

    public static void Init(string appId, string locale, Action<bool> onHideGame, Action onInitComplete)
    {
        Outbox.Record(JsonLine.Start("init").Add("app_id", appId).Add("locale", locale));
        ServiceAnswers.AfterLatency(() =>
        {
            IsInitialized = !FailStart;
            onInitComplete();
        });
    }

    public static void ActivateApp() => Outbox.Record(JsonLine.Start("activate_app"));

    public static void ShareLink(Uri link, string title, string description, Action<SocialResult>? callback)
    {
        Outbox.Record(JsonLine.Start("share_link").Add("link", link.ToString()).Add("title", title).Add("description", description));
        Answer(callback, "{\"postId\":\"1\"}");
    }

    public static void AppRequest(string message, IReadOnlyList<string>? filters, Action<SocialResult>? callback)
    {
        Outbox.Record(JsonLine.Start("app_request").Add("message", message).Add("filters", filters == null ? null : string.Join(",", filters)));
        Answer(callback, "{\"request\":\"1\",\"to\":[]}");
    }

    public static void LogInWithPublishPermissions(IReadOnlyList<string> permissions, Action<SocialResult>? callback)
    {
        Outbox.Record(JsonLine.Start("log_in_publish").Add("permissions", string.Join(",", permissions)));
        Answer(callback, "{\"access_token\":\"stand-in\"}", () => IsLoggedIn = true);
    }

    public static void Api(string query, string method, IReadOnlyDictionary<string, string> form, Action<SocialResult>? callback)
    {
        Outbox.Record(JsonLine.Start("graph").Add("query", query).Add("method", method).Add("form_entries", form.Count));
        Answer(callback, "{\"id\":\"1000\",\"name\":\"Player\",\"email\":\"player@example.invalid\"}");
    }

    /// <summary>The phone opens a deep link (in the app it names, when installed).</summary>
    public static void OpenDeepLink(string url) => Outbox.Record(JsonLine.Start("open_deep_link").Add("url", url));

    static void Answer(Action<SocialResult>? callback, string raw, Action? onSuccess = null)
    {
        bool ready = IsInitialized, cancelled = CancelDialogs;
        ServiceAnswers.AfterLatency(() =>
        {
            SocialResult result;
            if (!ready) result = new SocialResult("The social SDK is not initialised.", false, "");
            else if (cancelled) result = new SocialResult(null, true, "");
            else
            {
                onSuccess?.Invoke();
                result = new SocialResult(null, false, raw);
            }
            callback?.Invoke(result);
        });
    }
}
