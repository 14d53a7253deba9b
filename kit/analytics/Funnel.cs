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
    public static Funnel? FromJson(string json) => FromJson(json, out _);

    /// <summary>The record from its JSON text; none, with the key that is wrong, when the text is not this record.</summary>
    public static Funnel? FromJson(string json, out string problem)
    {
        problem = "";
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Wrong("the whole file is not a JSON object", out problem);
            if (!root.TryGetProperty("funnelVars", out var vars) || vars.ValueKind != JsonValueKind.Array)
                return Wrong("\"funnelVars\" is not a list", out problem);
            var funnel = new Funnel { ts = Text(root, "ts") ?? "" };
            int i = 0;
            foreach (var v in vars.EnumerateArray())
            {
                if (v.ValueKind != JsonValueKind.Object) return Wrong($"\"funnelVars\"[{i}] is not an object", out problem);
                string? name = Text(v, "varName"), value = Text(v, "varValue");
                if (name == null) return Wrong($"\"funnelVars\"[{i}].\"varName\" is missing or not a text", out problem);
                if (value == null) return Wrong($"\"funnelVars\"[{i}].\"varValue\" is missing or not a text", out problem);
                funnel.funnelVars.Add(new FunnelVar { varName = name, varValue = value, ts = Text(v, "ts") ?? "" });
                i++;
            }
            return funnel;
        }
        // A text with an escaped lone surrogate throws InvalidOperationException once it is read.
        catch (Exception e) when (e is JsonException or InvalidOperationException) { return Wrong($"it does not parse ({e.Message})", out problem); }
    }

    static Funnel? Wrong(string why, out string problem)
    {
        problem = why;
        return null;
    }

    static string? Text(JsonElement o, string name) =>
        o.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.String ? p.GetString() : null;
}
