using System.Reflection;
using System.Text.Json;
using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>
/// The profile's local copy: the same 22 text fields as a plain JSON object, keys in the record's
/// order, a missing value written as an empty string.
/// </summary>
public sealed class JSonUserData
{
    static readonly JsonSerializerOptions Options = new() { IncludeFields = true };
    /// <summary>The record's fields in declaration order: the document's field names and the JSON keys.</summary>
    public static readonly FieldInfo[] Fields = typeof(LumbraUserData).GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken).ToArray();

    public static string ToJson(LumbraUserData record)
    {
        var map = new Dictionary<string, string>();
        foreach (var f in Fields) map[f.Name] = (string?)f.GetValue(record) ?? "";
        return JsonSerializer.Serialize(map, Options);
    }

    /// <summary>
    /// The profile in <paramref name="json"/>; none, with one log line, when it is not a JSON object
    /// with at least one of the profile's fields as a text.
    /// A field that is null, not a text or missing is one line naming it, and reads as empty.
    /// </summary>
    public static LumbraUserData? FromJson(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("it is not a JSON object");
            var record = new LumbraUserData();
            var missing = new List<string>();
            // A copy without a single usable field is no profile at all: the store is asked instead.
            if (!Fields.Any(f => doc.RootElement.TryGetProperty(f.Name, out var t) && t.ValueKind == JsonValueKind.String))
                throw new JsonException("no field of the profile is a text");
            foreach (var f in Fields)
            {
                if (!doc.RootElement.TryGetProperty(f.Name, out var v)) missing.Add(f.Name);
                else if (v.ValueKind == JsonValueKind.String) f.SetValue(record, v.GetString() ?? "");
                else Log.Warning($"The stored profile copy \"DataSaved\": \"{f.Name}\" is {(v.ValueKind == JsonValueKind.Null ? "null" : "not a text")}; it reads as empty.");
            }
            if (missing.Count > 0) Log.Warning($"The stored profile copy \"DataSaved\" lacks {string.Join(", ", missing.Select(m => "\"" + m + "\""))}; they read as empty.");
            return record;
        }
        // A text with an escaped lone surrogate throws InvalidOperationException once it is read.
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Log.Warning($"The stored profile copy \"DataSaved\" is not the profile's JSON ({e.Message}); it is left as it is and the profile is looked up in the store.");
            return null;
        }
    }

    /// <summary>The record as the document's fields.</summary>
    public static Dictionary<string, string> ToDocument(LumbraUserData record)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var f in Fields) map[f.Name] = (string?)f.GetValue(record) ?? "";
        return map;
    }

    public static LumbraUserData FromDocument(IReadOnlyDictionary<string, string> fields)
    {
        var record = new LumbraUserData();
        foreach (var f in Fields)
            if (fields.TryGetValue(f.Name, out var v)) f.SetValue(record, v ?? "");
        return record;
    }
}
