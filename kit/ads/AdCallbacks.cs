using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>Answers a pending advert callback; a failing game callback is logged and the frame goes on.</summary>
static class AdCallbacks
{
    public static void Answer(AdCallback? callback, string status, string argString, int argInt)
    {
        if (callback == null) return;
        try { callback(status, argString, argInt); }
        catch (Exception e) { Log.Error($"Advert callback failed on '{status}': {e.Message}"); }
    }
}
