using System.Globalization;
using System.Text;

namespace Airstair.Services;

/// <summary>
/// Builds one compact JSON object for an outbox line. Hand-written rather than a serializer: a
/// line costs one string, or none when it is appended to the outbox writer's batch.
/// </summary>
public sealed class JsonLine
{
    [ThreadStatic] static JsonLine? shared;
    readonly StringBuilder text = new(256);
    bool first = true;

    /// <summary>A cleared builder of this thread, with the "call" entry written first.</summary>
    public static JsonLine Start(string call)
    {
        var line = shared ??= new JsonLine();
        line.text.Clear().Append('{');
        line.first = true;
        return line.Add("call", call);
    }

    public JsonLine Add(string name, string? value)
    {
        Key(name);
        if (value == null) text.Append("null");
        else Quote(text, value);
        return this;
    }

    public JsonLine Add(string name, long value)
    {
        Key(name);
        text.Append(value.ToString(CultureInfo.InvariantCulture));
        return this;
    }

    public JsonLine Add(string name, double value)
    {
        Key(name);
        if (double.IsFinite(value)) text.Append(value.ToString("R", CultureInfo.InvariantCulture));
        else Quote(text, value.ToString(CultureInfo.InvariantCulture));
        return this;
    }

    public JsonLine Add(string name, bool value)
    {
        Key(name);
        text.Append(value ? "true" : "false");
        return this;
    }

    /// <summary>A map written as an object in its own order; values as text (numbers in invariant form).</summary>
    public JsonLine Add(string name, IEnumerable<KeyValuePair<string, object>>? map)
    {
        Key(name);
        if (map == null) { text.Append("null"); return this; }
        text.Append('{');
        bool firstEntry = true;
        foreach (var (k, v) in map)
        {
            if (!firstEntry) text.Append(',');
            firstEntry = false;
            Quote(text, k);
            text.Append(':');
            Quote(text, Convert.ToString(v, CultureInfo.InvariantCulture) ?? "");
        }
        text.Append('}');
        return this;
    }

    /// <summary>Appends the finished object to <paramref name="into"/> without making a string of it.</summary>
    public void AppendTo(StringBuilder into) => into.Append(text).Append('}');

    public override string ToString()
    {
        text.Append('}');
        string line = text.ToString();
        text.Length--;
        return line;
    }

    void Key(string name)
    {
        if (!first) text.Append(',');
        first = false;
        Quote(text, name);
        text.Append(':');
    }

    static readonly System.Buffers.SearchValues<char> NeedsEscape = System.Buffers.SearchValues.Create(
        "\"\\\u0000\u0001\u0002\u0003\u0004\u0005\u0006\u0007\u0008\u0009\u000a\u000b\u000c\u000d\u000e\u000f" +
        "\u0010\u0011\u0012\u0013\u0014\u0015\u0016\u0017\u0018\u0019\u001a\u001b\u001c\u001d\u001e\u001f");

    static void Quote(StringBuilder sb, string s)
    {
        sb.Append('"');
        if (!s.AsSpan().ContainsAny(NeedsEscape))
        {
            sb.Append(s).Append('"');
            return;
        }
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c < 0x20) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }
}
