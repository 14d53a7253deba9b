namespace Airstair.Services;

/// <summary>The platform's advertising identifier, asked for once at start-up.</summary>
public static class AdvertisingId
{
    /// <summary>Answers (identifier, tracking enabled, error text) on the main thread after the latency.</summary>
    public static void Request(Action<string, bool, string> answer)
    {
        ServiceOutbox.Record("advertising-id", "request");
        bool fails = DeviceProfile.Current.Fails("advertising-id");
        ServiceAnswers.AfterLatency(() =>
        {
            if (fails) answer("", false, "The advertising identifier is not available.");
            else answer(DeviceFacts.Current.AdvertisingId, true, "");
        });
    }
}
