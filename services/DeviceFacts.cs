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

    sealed class Holder
    {
        public DeviceFacts? Facts;
    }

    /// <summary>The facts of the running engine's data folder, read at the engine's first use.</summary>
    public static DeviceFacts Current
    {
        get
        {
            var engine = Engine.Current;
            var holder = engine.State<Holder>();
            return holder.Facts ??= LoadOrMake(engine.DataFolder);
        }
    }

    // A kept identifier that is missing, null or not a text is made anew (the file kept aside as
    // device-identity.json.bad first); the good ones stay, so the device stays the same device.
    static DeviceFacts LoadOrMake(string folder)
    {
        var path = Path.Combine(folder, FileName);
        string? unique = null, advertising = null, metrics = null;
        bool existed = File.Exists(path) || Directory.Exists(path);
        using (var kept = DataFile.ReadObject(path, keepAsideWhenBad: true))
        {
            unique = Usable(kept?.Text(nameof(UniqueIdentifier), required: true));
            advertising = Usable(kept?.Text(nameof(AdvertisingId), required: true));
            metrics = Usable(kept?.Text(nameof(MetricsDeviceId), required: true));
            if (kept != null && (unique == null || advertising == null || metrics == null) && DataFile.KeepAside(path))
                Log.Warning($"{FileName} lacked usable identifiers; it is kept aside as {FileName}.bad and the missing ones are made anew.");
        }
        if (unique != null && advertising != null && metrics != null)
            return new DeviceFacts { UniqueIdentifier = unique, AdvertisingId = advertising, MetricsDeviceId = metrics };
        if (existed && unique == null && advertising == null && metrics == null) Log.Warning($"{FileName}: new device identifiers are made.");
        var made = new DeviceFacts
        {
            UniqueIdentifier = unique ?? Guid.NewGuid().ToString("N")[..16],
            AdvertisingId = advertising ?? Guid.NewGuid().ToString(),
            MetricsDeviceId = metrics ?? Random.Shared.NextInt64(1_000_000_000_000_000_000L, 9_000_000_000_000_000_000L).ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        // Written aside and moved over: a kill mid-write leaves the earlier file, never half of one.
        try { PrivateFiles.WriteAtomically(path, JsonSerializer.Serialize(made)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{FileName} could not be written ({e.Message}); the identifiers last for this launch only.");
        }
        return made;
    }

    // An identifier is a short text of letters, digits and dashes; anything else was not written by us.
    static string? Usable(string? id) => id is { Length: > 0 and <= 64 } && id.All(c => char.IsAsciiLetterOrDigit(c) || c == '-') ? id : null;
}
