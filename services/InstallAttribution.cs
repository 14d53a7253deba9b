namespace Airstair.Services;

/// <summary>
/// Stand-in of the install-attribution service: a client per API key whose calls are lines in
/// "analytics/attribution.jsonl". The deferred deep link answers after the usual latency.
/// </summary>
public static class InstallAttribution
{
    public static readonly JsonLinesOutbox Outbox = new("analytics/attribution.jsonl");

    sealed class RunState
    {
        public readonly Dictionary<string, AttributionClient> Clients = new(StringComparer.Ordinal);
        public bool OptedIn;
        public Dictionary<string, string>? DeferredDeeplinkAnswer;
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    /// <summary>Off while the player refuses analytics: the clients then record nothing and ask nothing.</summary>
    public static bool OptedIn { get => S.OptedIn; set => S.OptedIn = value; }

    internal static void Record(JsonLine line)
    {
        if (OptedIn) Outbox.Record(line);
    }

    /// <summary>The deferred deep link's answer; when none is set, a first session exactly on the first launch in this data folder.</summary>
    public static Dictionary<string, string>? DeferredDeeplinkAnswer { get => S.DeferredDeeplinkAnswer; set => S.DeferredDeeplinkAnswer = value; }

    public static AttributionClient GetClient(string apiKey)
    {
        var clients = S.Clients;
        if (!clients.TryGetValue(apiKey, out var client)) clients[apiKey] = client = new AttributionClient();
        return client;
    }

    internal static Dictionary<string, string> AnswerDeeplink()
    {
        if (DeferredDeeplinkAnswer != null) return new Dictionary<string, string>(DeferredDeeplinkAnswer);
        var marker = Path.Combine(Engine.Current.DataFolder, "analytics", "attribution.installed");
        bool first = !File.Exists(marker);
        try
        {
            PrivateFiles.CreateFolder(Path.GetDirectoryName(marker)!);
            PrivateFiles.Touch(marker);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Attribution install marker not written: {e.Message}");
        }
        return new Dictionary<string, string> { ["is_first_session"] = first ? "true" : "false" };
    }
}

/// <summary>One client of the install-attribution service; the API key is not recorded.</summary>
public sealed class AttributionClient
{
    internal AttributionClient() { }

    public int Connects { get; private set; }

    public void Connect()
    {
        Connects++;
        InstallAttribution.Record(JsonLine.Start("connect"));
    }

    public void SendEvent(string name) => InstallAttribution.Record(JsonLine.Start("event").Add("name", name));

    public void SendEvent(string name, string value) =>
        InstallAttribution.Record(JsonLine.Start("event").Add("name", name).Add("value", value));

    public void GetDeferredDeeplink(Action<Dictionary<string, string>> callback)
    {
        if (!InstallAttribution.OptedIn) return;
        InstallAttribution.Record(JsonLine.Start("get_deferred_deeplink"));
        ServiceAnswers.AfterLatency(() => callback(InstallAttribution.AnswerDeeplink()));
    }

    public void RegisterAppForAdNetworkAttribution() =>
        InstallAttribution.Record(JsonLine.Start("register_ad_network_attribution"));

    public void UpdateConversionValue(int value) =>
        InstallAttribution.Record(JsonLine.Start("update_conversion_value").Add("value", value));
}
