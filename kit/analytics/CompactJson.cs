using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Airstair.Kit;

/// <summary>
/// The kit's records written as compact JSON, keys in the order written. The text is stored or
/// signed as it stands, so every record is written the same way.
/// </summary>
static class CompactJson
{
    static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, Indented = false };

    public static string Write(Action<Utf8JsonWriter> write, int capacity = 0)
    {
        using var buffer = new MemoryStream(capacity);
        using (var w = new Utf8JsonWriter(buffer, Options)) write(w);
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
