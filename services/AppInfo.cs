namespace Airstair.Services;

public enum DevicePlatform { Android, IPhone, Desktop }

/// <summary>The facts the analytics services report beside <see cref="DeviceFacts"/>; settable, so a run can play another phone.</summary>
public static class AppInfo
{
    // What this keeps belongs to the running engine: a second engine starts clean.
    sealed class RunState
    {
        public string Identifier = DeviceFacts.AppIdentifier;
        public string Version = "1.0";
        public DevicePlatform Platform = DevicePlatform.Android;
        public string DeviceModel = DeviceFacts.DeviceModel;
        public string OperatingSystem = DeviceFacts.OperatingSystem;
        public bool IsEditor;
        public long SessionId = Random.Shared.NextInt64(1, long.MaxValue);
    }

    static RunState S => Engine.Current.State<RunState>();

    public static string Identifier { get => S.Identifier; set => S.Identifier = value; }
    public static string Version { get => S.Version; set => S.Version = value; }
    public static DevicePlatform Platform { get => S.Platform; set => S.Platform = value; }
    public static string DeviceModel { get => S.DeviceModel; set => S.DeviceModel = value; }
    public static string OperatingSystem { get => S.OperatingSystem; set => S.OperatingSystem = value; }
    public static bool IsEditor { get => S.IsEditor; set => S.IsEditor = value; }

    /// <summary>This run's app session, as the engine's own analytics numbers it.</summary>
    public static long SessionId { get => S.SessionId; set => S.SessionId = value; }
}
