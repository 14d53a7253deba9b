namespace Airstair.Services;

/// <summary>
/// The social network's stand-in: calls are lines in "social.jsonl"; answers arrive after the
/// usual latency. Before its start ends, every request answers with an error, as the SDK does
/// when it is not initialised. One per running engine.
/// </summary>
public sealed class LocalSocialNetwork : ISocialNetwork
{
    static JsonLinesOutbox Outbox => SocialNetwork.Outbox;

    public bool IsInitialized { get; private set; }
    public bool IsLoggedIn { get; private set; }
    /// <summary>The start fails (device profile, tests).</summary>
    public bool FailStart { get; set; }
    /// <summary>The player backs out of every dialog.</summary>
    public bool CancelDialogs { get; set; }

    public void Init(string appId, string locale, Action<bool> onHideGame, Action onInitComplete)
    {
        Outbox.Record(JsonLine.Start("init").Add("app_id", appId).Add("locale", locale));
        ServiceAnswers.AfterLatency(() =>
        {
            IsInitialized = !FailStart;
            onInitComplete();
        });
    }

    public void ActivateApp() => Outbox.Record(JsonLine.Start("activate_app"));

    public void ShareLink(Uri link, string title, string description, Action<SocialResult>? callback)
    {
        Outbox.Record(JsonLine.Start("share_link").Add("link", link.ToString()).Add("title", title).Add("description", description));
        Answer(callback, "{\"postId\":\"1\"}");
    }

    public void AppRequest(string message, IReadOnlyList<string>? filters, Action<SocialResult>? callback)
    {
        Outbox.Record(JsonLine.Start("app_request").Add("message", message).Add("filters", filters == null ? null : string.Join(",", filters)));
        Answer(callback, "{\"request\":\"1\",\"to\":[]}");
    }

    public void LogInWithPublishPermissions(IReadOnlyList<string> permissions, Action<SocialResult>? callback)
    {
        Outbox.Record(JsonLine.Start("log_in_publish").Add("permissions", string.Join(",", permissions)));
        Answer(callback, "{\"access_token\":\"stand-in\"}", () => IsLoggedIn = true);
    }

    public void Api(string query, string method, IReadOnlyDictionary<string, string> form, Action<SocialResult>? callback)
    {
        Outbox.Record(JsonLine.Start("graph").Add("query", query).Add("method", method).Add("form_entries", form.Count));
        Answer(callback, "{\"id\":\"1000\",\"name\":\"Player\",\"email\":\"player@example.invalid\"}");
    }

    /// <summary>The phone opens a deep link (in the app it names, when installed).</summary>
    public void OpenDeepLink(string url) => Outbox.Record(JsonLine.Start("open_deep_link").Add("url", url));

    void Answer(Action<SocialResult>? callback, string raw, Action? onSuccess = null)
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
