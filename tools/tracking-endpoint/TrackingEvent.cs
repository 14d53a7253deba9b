using System.Globalization;
using System.Text.Json;

namespace Airstair.TrackingEndpoint;

/// <summary>
/// One accepted event, as read from the request body: the device description and its one metric,
/// with the body's signature (its key in the store), the time it came in and the funnel answer it got.
/// </summary>
public sealed record TrackingEvent(string Idfa, string BundleId, string SessionId, string Os, string Build, string Evt, string Value, long Ts)
{
    static readonly string[] DeviceKeys = ["idfa", "bundle_id", "session_id", "os", "build"];

    public string Signature { get; init; } = "";
    public long Received { get; init; }
    public string Funnel { get; init; } = "";

    /// <summary>
    /// The event of a body that is exactly the record (every value a string, one metric, a time in
    /// whole Unix seconds); none otherwise.
    /// </summary>
    public static TrackingEvent? Read(ReadOnlyMemory<byte> body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            var device = new string[DeviceKeys.Length];
            for (int i = 0; i < DeviceKeys.Length; i++)
                if (Text(root, DeviceKeys[i]) is { } v) device[i] = v;
                else return null;
            if (!root.TryGetProperty("metrics", out var metrics) || metrics.ValueKind != JsonValueKind.Array || metrics.GetArrayLength() != 1)
                return null;
            var m = metrics[0];
            if (m.ValueKind != JsonValueKind.Object || Text(m, "evt") is not { } evt || Text(m, "value") is not { } value || Text(m, "ts") is not { } ts)
                return null;
            if (!long.TryParse(ts, NumberStyles.None, CultureInfo.InvariantCulture, out long seconds)) return null;
            return new TrackingEvent(device[0], device[1], device[2], device[3], device[4], evt, value, seconds);
        }
        catch (JsonException) { return null; }
    }

    static string? Text(JsonElement o, string name) =>
        o.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.String ? p.GetString() : null;
}
