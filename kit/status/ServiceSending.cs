using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>For each analytics service and the tracking endpoint: whether it is sending now, and if not, why.</summary>
public static class ServiceSending
{
    public static List<string> Lines()
    {
        bool online = Network.IsReachable;
        return
        [
            Line("progress analytics", ProgressAnalytics.IsInitialized, online),
            Line("device metrics", AnalyticsConsent.Decided, online),
            Line("install attribution", LumbraAnalytics.tenjinInstance != null, online),
            Line("event analytics", LumbraAnalytics.isFireBaseInit, online),
            Line("tracking endpoint", LumbraApiAnalytics.Configured, online),
        ];
    }

    /// <summary>The first reason that stops a service: not started, the player's refusal, then the connection.</summary>
    public static string State(bool started, bool online)
    {
        if (!started) return "off: not started";
        if (!AnalyticsConsent.Granted) return "off: analytics refused";
        return online ? "sending" : "off: offline";
    }

    static string Line(string service, bool started, bool online) => $"  {service}: {State(started, online)}";
}
