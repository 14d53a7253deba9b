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

    /// <summary>Takes the pending callback and answers it once: a second answer finds none.</summary>
    public static void AnswerPending(ref AdCallback? pending, string status, string argString, int argInt)
    {
        var callback = pending;
        pending = null;
        Answer(callback, status, argString, argInt);
    }
}
