/*
 * Connects to the attribution service at start-up and again on each resume. Initialize shares the
 * client with the hub, connects, then asks for the deferred deep link; the callback sets the
 * first-session flag and may send the event. Flag and conversion value live in the running
 * engine's state.
 */
using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>Starts the install-attribution service from the settings asset and turns its deep-link answer into a new-user event.</summary>
public sealed class TenjinHelpers : Component
{
    // What this keeps belongs to the running engine: a second engine starts clean.
    sealed class RunState
    {
        public bool _isFirstSession;
        public int conversionValue;
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    public static bool _isFirstSession { get => S._isFirstSession; set => S._isFirstSession = value; }
    public static int conversionValue { get => S.conversionValue; set => S.conversionValue = value; }

    public static void Initialize()
    {
        var settings = LumbraSettings.Load();
        if (!settings.useTenjin) return;
        var client = InstallAttribution.GetClient(settings.tenjinApiKey);
        LumbraAnalytics.tenjinInstance = client;
        client.Connect();
        client.GetDeferredDeeplink(DeferredDeeplinkCallback);
        client.RegisterAppForAdNetworkAttribution();
    }

    public static void UpdateConversionValue()
    {
        // Zero counts as not set, so no update goes out until a caller stores another value.
        if (conversionValue != 0) InstallAttribution.GetClient(LumbraSettings.Load().tenjinApiKey).UpdateConversionValue(conversionValue);
    }

    protected override void OnPause(bool paused)
    {
        if (!paused) InstallAttribution.GetClient(LumbraSettings.Load().tenjinApiKey).Connect();
    }

    public static void DeferredDeeplinkCallback(Dictionary<string, string> data)
    {
        // Only the exact text "true" counts, so "True" gives false; without the key the flag keeps
        // its earlier value.
        if (data.TryGetValue("is_first_session", out var first)) _isFirstSession = first == "true";
        if (!_isFirstSession) return;
        string network = data.GetValueOrDefault("ad_network") ?? "organic";
        string campaign = data.GetValueOrDefault("campaign_id") ?? "unknown";
        // An answer with ad_network "x" and no campaign_id sends "x;unknown"; NewEvent drops it
        // while analytics consent is refused.
        LumbraApiAnalytics.NewEvent("ga_new_user", network + ";" + campaign);
    }
}
