namespace Airstair.Services;

public enum DevicePlatform { Android, IPhone, Desktop }

/// <summary>The facts the analytics services report beside <see cref="DeviceFacts"/>; settable, so a run can play another phone.</summary>
public static class AppInfo
{
    public static string Identifier { get; set; } = DeviceFacts.AppIdentifier;
    public static string Version { get; set; } = "1.0";
    public static DevicePlatform Platform { get; set; } = DevicePlatform.Android;
    public static string DeviceModel { get; set; } = DeviceFacts.DeviceModel;
    public static string OperatingSystem { get; set; } = DeviceFacts.OperatingSystem;
    public static bool IsEditor { get; set; }

    /// <summary>This process's app session, as the engine's own analytics numbers it.</summary>
    public static long SessionId { get; set; } = Random.Shared.NextInt64(1, long.MaxValue);
}
