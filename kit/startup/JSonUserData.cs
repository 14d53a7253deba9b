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

    /// <summary>The profile in <paramref name="json"/>; none, with one log line, when it is not the profile's JSON.</summary>
    public static LumbraUserData? FromJson(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("it is not a JSON object");
            var record = new LumbraUserData();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var field = Array.Find(Fields, f => f.Name == p.Name);
                if (field == null) continue;
                if (p.Value.ValueKind is not (JsonValueKind.String or JsonValueKind.Null)) throw new JsonException($"\"{p.Name}\" is not a text");
                field.SetValue(record, p.Value.GetString() ?? "");
            }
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
