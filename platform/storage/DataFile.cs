using System.Text.Json;

namespace Airstair.Platform;

/// <summary>
/// The one way a file of the data folder is read: a missing file is no line, a file that cannot be
/// read, is too large or is not a JSON object is one warning naming it (and, when asked, it is kept
/// aside as NAME.bad first); fields come through <see cref="DataFields"/>, whose every wrong type,
/// null or missing required field is one warning naming the file and the key. Nothing here throws.
/// </summary>
public static class DataFile
{
    /// <summary>Past this a data-folder file is not one the game wrote.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    /// <summary>The file's JSON object; none when the file is missing or not usable (then logged).</summary>
    public static DataFields? ReadObject(string path, bool keepAsideWhenBad = false)
    {
        string name = Path.GetFileName(path);
        string? text = ReadText(path, keepAsideWhenBad);
        if (text == null) return null;
        try
        {
            var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
            string? wrong = doc.RootElement.ValueKind != JsonValueKind.Object ? "it is not a JSON object"
                : !HoldsOnlyValidText(doc.RootElement) ? "a text in it is not valid" : null;
            if (wrong == null) return new DataFields(name, doc);
            doc.Dispose();
            Bad(path, $"does not parse ({wrong})", keepAsideWhenBad);
        }
        catch (JsonException e)
        {
            Bad(path, $"does not parse ({e.Message})", keepAsideWhenBad);
        }
        return null;
    }

    // An escaped lone surrogate parses, but reading it (or matching a key against it) throws later;
    // checked once here so no reader meets it.
    static bool HoldsOnlyValidText(JsonElement e)
    {
        try
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.String: e.GetString(); return true;
                case JsonValueKind.Array:
                    foreach (var item in e.EnumerateArray()) if (!HoldsOnlyValidText(item)) return false;
                    return true;
                case JsonValueKind.Object:
                    foreach (var p in e.EnumerateObject())
                    {
                        _ = p.Name; // a key is unescaped when it is read
                        if (!HoldsOnlyValidText(p.Value)) return false;
                    }
                    return true;
                default: return true;
            }
        }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>The file's text; none when missing (no line) or unreadable (one line).</summary>
    public static string? ReadText(string path, bool keepAsideWhenBad = false)
    {
        string name = Path.GetFileName(path);
        var text = Read(path, out var kind, out long tooLarge, out string? failure);
        if (text != null) return text;
        if (failure != null) Log.Warning($"{name} in the data folder cannot be read ({failure}); the default is used.");
        else if (tooLarge > 0) Bad(path, $"is {tooLarge} bytes, more than it can be", keepAsideWhenBad);
        else if (kind == FileKind.Folder) Log.Warning($"{name} in the data folder is a folder, not a file; the default is used.");
        else if (kind != FileKind.Missing) Bad(path, $"is {FileKinds.Describe(kind)}, not a file", keepAsideWhenBad);
        return null;
    }

    /// <summary>As <see cref="ReadText"/> with no line at all: for a second reader of a file another reader reports.</summary>
    public static string? ReadTextQuietly(string path) => Read(path, out _, out _, out _);

    // Opened so that a pipe cannot hold the launch up; anything but a regular file is a damaged one.
    // Read up to one byte past the cap: the length the system reports is not trusted alone.
    static string? Read(string path, out FileKind kind, out long tooLarge, out string? failure)
    {
        tooLarge = 0;
        failure = null;
        kind = FileKind.Missing;
        try
        {
            using var stream = FileKinds.OpenRegularToRead(path, out kind);
            if (stream == null) return null;
            long length = stream.Length;
            var bytes = length > MaxBytes ? Array.Empty<byte>() : new byte[Math.Min(MaxBytes + 1, length + 1)];
            int filled = 0, n;
            while (filled < bytes.Length && (n = stream.Read(bytes, filled, bytes.Length - filled)) > 0) filled += n;
            if (length > MaxBytes || filled > MaxBytes)
            {
                tooLarge = Math.Max(length, filled);
                return null;
            }
            using var reader = new StreamReader(new MemoryStream(bytes, 0, filled), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return null;
        }
    }

    /// <summary>True when the path is there and is a regular file (links followed).</summary>
    public static bool IsRegularFile(string path) => FileKinds.Of(path) == FileKind.Regular;

    /// <summary>Moves a damaged file aside as NAME.bad, replacing an earlier one; false when it cannot.</summary>
    public static bool KeepAside(string path)
    {
        try
        {
            File.Move(path, path + ".bad", overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{Path.GetFileName(path)} cannot be kept aside ({e.Message}).");
            return false;
        }
    }

    static void Bad(string path, string what, bool keepAside)
    {
        string name = Path.GetFileName(path);
        bool kept = keepAside && KeepAside(path);
        Log.Warning($"{name} in the data folder {what}; {(kept ? $"it is kept aside as {name}.bad and " : "")}the default is used.");
    }
}

/// <summary>The fields of one data-folder file's JSON object, each read with a default and one warning when unusable.</summary>
public sealed class DataFields(string fileName, JsonDocument document) : IDisposable
{
    public string FileName { get; } = fileName;
    public JsonElement Root => document.RootElement;

    /// <summary>A text field; a wrong type or null is a warning and the default, so is a missing one when required.</summary>
    public string? Text(string key, string? fallback = null, bool required = false) =>
        Field(key, JsonValueKind.String, "a text", required) is { } v ? v.GetString() : fallback;

    public bool? Bool(string key, bool required = false) =>
        Field(key, JsonValueKind.True, "true or false", required) is { } v ? v.GetBoolean() : null;

    /// <summary>A whole number in range; anything else is a warning and none.</summary>
    public long? Whole(string key, long min, long max, bool required = false)
    {
        if (Field(key, JsonValueKind.Number, "a number", required) is not { } v) return null;
        if (v.TryGetInt64(out long n) && n >= min && n <= max) return n;
        Warn(key, $"is {v.GetRawText()}, not a whole number from {min} to {max}");
        return null;
    }

    /// <summary>The field's value of the wanted kind; none, with a warning for a wrong one (true stands for both booleans).</summary>
    public JsonElement? Field(string key, JsonValueKind kind, string what, bool required = false)
    {
        if (!Root.TryGetProperty(key, out var v))
        {
            if (required) Warn(key, "is missing");
            return null;
        }
        bool fits = kind == JsonValueKind.True ? v.ValueKind is JsonValueKind.True or JsonValueKind.False : v.ValueKind == kind;
        if (fits) return v;
        Warn(key, v.ValueKind == JsonValueKind.Null ? "is null" : $"is not {what}");
        return null;
    }

    public void Warn(string key, string what) => Log.Warning($"{FileName}: \"{key}\" {what}; the default is used for it.");

    public void Dispose() => document.Dispose();
}
