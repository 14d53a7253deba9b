using System.Text;

namespace Airstair.Kit;

/// <summary>The body of a tracking request: a small device description and one metric.</summary>
public sealed class LumbraTracking
{
    public string idfa = "";
    public string bundle_id = "";
    public string session_id = "";
    public string os = "";
    public string build = "";
    public List<Metrics> metrics = new();

    /// <summary>
    /// Compact JSON, keys in field order, every value a string; the same text is signed and sent.
    /// Anything outside ASCII is written as a \u escape, so the signed bytes are the sent bytes.
    /// </summary>
    public string ToJson() => AsciiOnly(CompactJson.Write(w =>
    {
        w.WriteStartObject();
        w.WriteString("idfa", idfa);
        w.WriteString("bundle_id", bundle_id);
        w.WriteString("session_id", session_id);
        w.WriteString("os", os);
        w.WriteString("build", build);
        w.WriteStartArray("metrics");
        foreach (var m in metrics)
        {
            w.WriteStartObject();
            w.WriteString("evt", m.evt);
            w.WriteString("value", m.value);
            w.WriteString("ts", m.ts);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }, 256));

    // Outside ASCII only string contents can hold such characters, where an escape reads back the same.
    static string AsciiOnly(string json)
    {
        if (Ascii.IsValid(json)) return json;
        var text = new StringBuilder(json.Length + 16);
        foreach (char c in json)
        {
            if (c < 0x80) text.Append(c);
            else text.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }
}
