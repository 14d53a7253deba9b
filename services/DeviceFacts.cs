using System.Runtime.InteropServices;
using System.Text.Json;

namespace Airstair.Services;

/// <summary>
/// The application and device facts the services report. The identifiers are made once per data
/// folder and kept in "device-identity.json" there, as a phone keeps them across launches.
/// </summary>
public sealed class DeviceFacts
{
    public const string FileName = "device-identity.json";
    public const string AppIdentifier = "com.airstair.game";
    public const int SdkLevel = 34;

    public string UniqueIdentifier { get; init; } = "";
    public string AdvertisingId { get; init; } = "";
    public string MetricsDeviceId { get; init; } = "";

    public static string DeviceName => "Airstair desktop";
    public static string DeviceModel => RuntimeInformation.OSArchitecture + " desktop";
    public static string DeviceType => "Desktop";
    public static string OperatingSystem => RuntimeInformation.OSDescription;

    static DeviceFacts? current;
    static string? currentFolder;

    /// <summary>The facts of the running engine's data folder.</summary>
    public static DeviceFacts Current
    {
        get
        {
            var folder = Engine.Current.DataFolder;
            if (current == null || currentFolder != folder)
            {
                current = LoadOrMake(folder);
                currentFolder = folder;
            }
            return current;
        }
    }

    static DeviceFacts LoadOrMake(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            if (File.Exists(path) && JsonSerializer.Deserialize<DeviceFacts>(File.ReadAllText(path)) is { } kept
                && kept.UniqueIdentifier is { Length: > 0 } && kept.AdvertisingId is { Length: > 0 } && kept.MetricsDeviceId is { Length: > 0 })
                return kept;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{FileName} could not be read ({e.Message}); new device identifiers are made.");
        }
        var made = new DeviceFacts
        {
            UniqueIdentifier = Guid.NewGuid().ToString("N")[..16],
            AdvertisingId = Guid.NewGuid().ToString(),
            MetricsDeviceId = Random.Shared.NextInt64(1_000_000_000_000_000_000L, 9_000_000_000_000_000_000L).ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        try { File.WriteAllText(path, JsonSerializer.Serialize(made)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{FileName} could not be written ({e.Message}); the identifiers last for this launch only.");
        }
        return made;
    }

    public static void ResetForTests()
    {
        current = null;
        currentFolder = null;
    }
}
