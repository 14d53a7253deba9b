namespace Airstair.Platform;

public enum RuntimePlatform { Android, IPhonePlayer, Desktop }

/// <summary>Application and device facts as the services report them; the desktop plays a phone.</summary>
public static class AppInfo
{
    public static string Identifier { get; set; } = "com.lumbra.airstair";
    public static string Version { get; set; } = "1.0";
    public static RuntimePlatform Platform { get; set; } = RuntimePlatform.Android;
    public static string DeviceModel { get; set; } = "Desktop";
    public static string OperatingSystem { get; set; } = System.Runtime.InteropServices.RuntimeInformation.OSDescription;
    public static bool IsEditor { get; set; }

    /// <summary>This process's app session, as the engine's own analytics numbers it.</summary>
    public static long SessionId { get; set; } = Random.Shared.NextInt64(1, long.MaxValue);
}
