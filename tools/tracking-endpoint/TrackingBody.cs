using System.Globalization;
using System.Text.Json;

namespace Airstair.TrackingEndpoint;

/// <summary>
/// Reads a signed body: exactly the record (every value a string, 1 to the batch limit of metrics,
/// times in whole Unix seconds) with no text a database cannot hold; otherwise the kind of
/// refusal and its log line.
/// </summary>
public static class TrackingBody
{
    static readonly string[] DeviceKeys = ["idfa", "bundle_id", "session_id", "os", "build"];

    public static List<TrackingEvent>? Read(ReadOnlyMemory<byte> body, int maxMetrics, out string kind, out string line)
    {
        kind = "record";
        line = "Refused a signed tracking body that is not an event record (400).";
        try
        {
            using var doc = JsonDocument.Parse(body);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            var device = new string[DeviceKeys.Length];
            for (int i = 0; i < DeviceKeys.Length; i++)
                if (Text(root, DeviceKeys[i]) is { } v) device[i] = v;
                else return null;
            if (!root.TryGetProperty("metrics", out var metrics) || metrics.ValueKind != JsonValueKind.Array || metrics.GetArrayLength() == 0)
                return null;
            if (metrics.GetArrayLength() > maxMetrics)
            {
                kind = "batch";
                line = $"Refused a signed tracking body with more than {maxMetrics} metrics (400).";
                return null;
            }
            var events = new List<TrackingEvent>(metrics.GetArrayLength());
            foreach (var m in metrics.EnumerateArray())
            {
                if (m.ValueKind != JsonValueKind.Object || Text(m, "evt") is not { } evt || Text(m, "value") is not { } value || Text(m, "ts") is not { } ts)
                    return null;
                if (!long.TryParse(ts, NumberStyles.None, CultureInfo.InvariantCulture, out long seconds)) return null;
                events.Add(new TrackingEvent(device[0], device[1], device[2], device[3], device[4], evt, value, seconds));
            }
            foreach (var e in events)
                if (HasNul(e))
                {
                    // PostgreSQL text cannot hold NUL: one such event would sink every batch it shares.
                    kind = "nul";
                    line = "Refused a signed tracking body with a NUL character in a value (400).";
                    return null;
                }
            return events;
        }
        catch (JsonException) { return null; }
        catch (InvalidOperationException)
        {
            // A lone surrogate escape ("\ud800") parses but is no text.
            kind = "surrogate";
            line = "Refused a signed tracking body with an escape that is not a character (a lone surrogate) (400).";
            return null;
        }
    }

    static bool HasNul(TrackingEvent e) =>
        e.Idfa.Contains('\0') || e.BundleId.Contains('\0') || e.SessionId.Contains('\0') || e.Os.Contains('\0')
        || e.Build.Contains('\0') || e.Evt.Contains('\0') || e.Value.Contains('\0');

    static string? Text(JsonElement o, string name) =>
        o.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.String ? p.GetString() : null;
}
