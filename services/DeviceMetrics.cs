namespace Airstair.Services;

/// <summary>
/// The device-metrics analytics service: a device identifier, a user profile, and its privacy
/// switches. Its event reports live beside this in their own file.
/// </summary>
public static partial class DeviceMetrics
{
    public static bool LocationTracking { get; set; }
    public static bool StatisticsSending { get; set; }
    public static string UserProfileId { get; set; } = "";
}
