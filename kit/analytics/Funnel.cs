using System.Text.Json;

namespace Airstair.Kit;

/// <summary>The stored funnel variables, in order of arrival; "Funnel.json" holds it as compact JSON.</summary>
public sealed class Funnel
{
    public List<FunnelVar> funnelVars = new();
    public string ts = "";

    public string ToJson() => CompactJson.Write(w =>
    {
        w.WriteStartObject();
        w.WriteStartArray("funnelVars");
        foreach (var v in funnelVars)
        {
            w.WriteStartObject();
            w.WriteString("varName", v.varName);
            w.WriteString("varValue", v.varValue);
            w.WriteString("ts", v.ts);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteString("ts", ts);
        w.WriteEndObject();
    });

    /// <summary>The record from its JSON text; none when the text is not this record.</summary>
    public static Funnel? FromJson(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("funnelVars", out var vars) || vars.ValueKind != JsonValueKind.Array)
                return null;
            var funnel = new Funnel { ts = Text(root, "ts") ?? "" };
            foreach (var v in vars.EnumerateArray())
            {
                if (v.ValueKind != JsonValueKind.Object) return null;
                string? name = Text(v, "varName"), value = Text(v, "varValue");
                if (name == null || value == null) return null;
                funnel.funnelVars.Add(new FunnelVar { varName = name, varValue = value, ts = Text(v, "ts") ?? "" });
            }
            return funnel;
        }
        // A text with an escaped lone surrogate throws InvalidOperationException once it is read.
        catch (Exception e) when (e is JsonException or InvalidOperationException) { return null; }
    }

    static string? Text(JsonElement o, string name) =>
        o.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.String ? p.GetString() : null;
}
