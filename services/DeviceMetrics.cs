namespace Airstair.Services;

/// <summary>
/// The device-metrics analytics service: a device identifier, a user profile, and its privacy
/// switches. Its event reports live beside this in their own file.
/// </summary>
public static partial class DeviceMetrics
{
    sealed class RunState
    {
        public bool LocationTracking, StatisticsSending;
        public string UserProfileId = "";
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    public static bool LocationTracking { get => S.LocationTracking; set => S.LocationTracking = value; }
    public static bool StatisticsSending { get => S.StatisticsSending; set => S.StatisticsSending = value; }
    public static string UserProfileId { get => S.UserProfileId; set => S.UserProfileId = value; }
}
