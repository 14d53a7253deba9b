namespace Airstair.Services;

/// <summary>
/// The running engine's install-attribution service: the local stand-in
/// (<see cref="LocalInstallAttribution"/>) unless the title puts its own in place.
/// </summary>
public static class InstallAttribution
{
    sealed class RunState
    {
        public IInstallAttribution Current = new LocalInstallAttribution();
    }

    public static IInstallAttribution Current
    {
        get => Engine.Current.State<RunState>().Current;
        set => Engine.Current.State<RunState>().Current = value;
    }

    /// <summary>The stand-in's file, "analytics/attribution.jsonl".</summary>
    public static JsonLinesOutbox Outbox => LocalInstallAttribution.Outbox;

    /// <summary>Off while the player refuses analytics: the clients then record nothing and ask nothing.</summary>
    public static bool OptedIn { get => Current.OptedIn; set => Current.OptedIn = value; }

    /// <summary>The stand-in's deferred deep link answer; when none is set, a first session exactly on the first launch in this data folder.</summary>
    public static Dictionary<string, string>? DeferredDeeplinkAnswer
    {
        get => (Current as LocalInstallAttribution)?.DeferredDeeplinkAnswer;
        set
        {
            if (Current is LocalInstallAttribution local) local.DeferredDeeplinkAnswer = value;
        }
    }

    public static IAttributionClient GetClient(string apiKey) => Current.GetClient(apiKey);
}
