namespace Airstair.Services;

/// <summary>An attribute of the device-metrics user profile, by name.</summary>
public sealed record MetricsProfileAttribute(string Name, string Value);

// The device-metrics service's device identifier and the user profile reported to it.
public static partial class DeviceMetrics
{
    /// <summary>
    /// Answers (device id, error) on the main thread after the latency; never, when the profile says
    /// it fails. The id is made on the device, so the request is answered whatever the consent, but
    /// recorded only while statistics sending is on.
    /// </summary>
    public static void RequestDeviceId(Action<string?, string?> answer)
    {
        if (StatisticsSending) ServiceOutbox.Record("device-metrics", "device-id request");
        if (DeviceProfile.Current.Fails("device-id")) return;
        ServiceAnswers.AfterLatency(() => answer(DeviceFacts.Current.MetricsDeviceId, null));
    }

    /// <summary>The user profile, recorded only while statistics sending is on.</summary>
    public static void ReportUserProfile(IReadOnlyList<MetricsProfileAttribute> attributes)
    {
        if (!StatisticsSending) return;
        ServiceOutbox.Record("device-metrics", "user profile", string.Join("; ", attributes.Select(a => a.Name + "=" + a.Value)));
    }

    /// <summary>Gives the profile id the reports go under; refused analytics keeps the identifier away from the service.</summary>
    public static void SetUserProfileId(string id)
    {
        if (!StatisticsSending) return;
        UserProfileId = id;
        ServiceOutbox.Record("device-metrics", "user profile id", id);
    }
}
