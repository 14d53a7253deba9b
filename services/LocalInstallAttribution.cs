/*
 * Hands out one AttributionClient per API key; the clients turn calls into outbox lines and send
 * them back through the service's Record, which drops them unless OptedIn is set. All clients of a
 * service therefore share one consent switch. A deep link request takes a longer path: the client
 * checks consent, records the request, waits out the latency and then asks AnswerDeeplink for the
 * values.
 */
namespace Airstair.Services;

/// <summary>
/// Stand-in of the install-attribution service: a client per API key whose calls are lines in
/// "analytics/attribution.jsonl". The deferred deep link answers after the usual latency.
/// </summary>
public sealed class LocalInstallAttribution : IInstallAttribution
{
    public static readonly JsonLinesOutbox Outbox = new("analytics/attribution.jsonl");

    readonly Dictionary<string, AttributionClient> clients = new(StringComparer.Ordinal);

    public bool OptedIn { get; set; }

    /// <summary>The deferred deep link's answer; when none is set, a first session exactly on the first launch in this data folder.</summary>
    public Dictionary<string, string>? DeferredDeeplinkAnswer { get; set; }

    public IAttributionClient GetClient(string apiKey)
    {
        // Asking again with the same key returns the same client, so its Connects count carries
        // on. Keys compare ordinally: "Key" and "key" get two clients.
        if (!clients.TryGetValue(apiKey, out var client)) clients[apiKey] = client = new AttributionClient(this);
        return client;
    }

    internal void Record(in OutboxLine line)
    {
        if (OptedIn) Outbox.Record(in line);
    }

    internal Dictionary<string, string> AnswerDeeplink()
    {
        // The callback gets a copy, so changing it leaves the configured answer intact. This path
        // neither reads nor creates the install marker.
        if (DeferredDeeplinkAnswer != null) return new Dictionary<string, string>(DeferredDeeplinkAnswer);
        var marker = Path.Combine(Engine.Current.DataFolder, "analytics", "attribution.installed");
        // Must be read before the marker is touched below, or a first launch would answer "false".
        // With no file the answer is "true"; once the file exists, the next answer is "false".
        bool first = !File.Exists(marker);
        try
        {
            PrivateFiles.CreateFolder(Path.GetDirectoryName(marker)!);
            PrivateFiles.Touch(marker);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failed write does not stop the answer. If the marker is still absent at the next
            // request, that one reports a first session again.
            Log.Warning($"Attribution install marker not written: {e.Message}");
        }
        return new Dictionary<string, string> { ["is_first_session"] = first ? "true" : "false" };
    }
}

/// <summary>One client of the install-attribution stand-in; the API key is not recorded.</summary>
public sealed class AttributionClient : IAttributionClient
{
    static readonly OutboxLineFormat ConnectLine = (in OutboxLine l) => JsonLine.Start("connect");
    static readonly OutboxLineFormat Event = (in OutboxLine l) => JsonLine.Start("event").Add("name", l.A);
    static readonly OutboxLineFormat ValueEvent = (in OutboxLine l) => Event(in l).Add("value", l.B);
    static readonly OutboxLineFormat DeeplinkLine = (in OutboxLine l) => JsonLine.Start("get_deferred_deeplink");
    static readonly OutboxLineFormat RegisterLine = (in OutboxLine l) => JsonLine.Start("register_ad_network_attribution");
    static readonly OutboxLineFormat ConversionLine = (in OutboxLine l) => JsonLine.Start("update_conversion_value").Add("value", l.N);

    readonly LocalInstallAttribution service;

    internal AttributionClient(LocalInstallAttribution service) => this.service = service;

    public int Connects { get; private set; }

    public void Connect()
    {
        // Counted before the consent check, so the count also includes connects that leave no
        // line.
        Connects++;
        service.Record(new OutboxLine(ConnectLine));
    }

    public void SendEvent(string name) => service.Record(new OutboxLine(Event, name));

    public void SendEvent(string name, string value) => service.Record(new OutboxLine(ValueEvent, name, value));

    public void GetDeferredDeeplink(Action<Dictionary<string, string>> callback)
    {
        // Without consent the callback is not called at all, so a caller must not wait on it.
        if (!service.OptedIn) return;
        service.Record(new OutboxLine(DeeplinkLine));
        // The answer is worked out after the latency, so it reflects the marker and the configured
        // answer as they stand then, not at the request.
        ServiceAnswers.AfterLatency(() => callback(service.AnswerDeeplink()));
    }

    public void RegisterAppForAdNetworkAttribution() => service.Record(new OutboxLine(RegisterLine));

    public void UpdateConversionValue(int value) => service.Record(new OutboxLine(ConversionLine, N: value));
}
