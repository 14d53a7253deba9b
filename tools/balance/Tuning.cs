using System.Globalization;
using System.Text.Json;
using Airstair.Game;
using Airstair.Kit;
using Airstair.Platform;
using Airstair.Services;

namespace Airstair.Balance;

/// <summary>
/// The values a report runs with: remote configuration keys (served as the remote defaults), the
/// game's tuning fields (set on the scene's components after it is built, before they wake), and
/// the local ad network's profile. Only what was given is changed.
/// </summary>
public sealed class Tuning
{
    /// <summary>
    /// Ordinal sorting makes Arguments list the pairs in one order, whatever order they came in.
    /// The text is kept as given, so a worker parses the same characters.
    /// </summary>
    readonly SortedDictionary<string, string> given = new(StringComparer.Ordinal);

    /// <summary>Game tuning keys, their scene default and meaning: the game's own table, which remote values go through too.</summary>
    public static readonly IReadOnlyList<(string Key, string Default, string Meaning)> GameKeys =
        GameTuning.Keys.Select(k => (k.Key, k.Default.ToString(CultureInfo.InvariantCulture), k.Meaning)).ToArray();

    /// <summary>
    /// AdProfile applies the keys in this order, not in the order they were given, so ads comes
    /// last.
    /// </summary>
    public static readonly IReadOnlyList<string> AdKeys = ["ad-fill", "ad-latency", "ad-duration", "ads"];

    /// <summary>What each remote configuration key does.</summary>
    static readonly Dictionary<string, string> RemoteMeanings = new(StringComparer.Ordinal)
    {
        ["SKIP_TIMER"] = "seconds before a result screen's skip shows",
        ["ADS_ENABLED"] = "every advert on or off",
        ["BANNERS_ACTIVE"] = "the bottom banner on or off",
        ["INTERSTITIALS_ACTIVE"] = "interstitials on or off",
        ["REWARD_ACTIVE"] = "rewarded adverts on or off",
        ["FIRST_START_INTERSTITIAL_TIMER"] = "seconds before the first interstitial of a first launch",
        ["START_INTERSTITIAL_TIMER"] = "seconds before the first interstitial of a later launch",
        ["INTERSTITIAL_AD_TIME_INTERVAL"] = "seconds after an interstitial before the next may show",
        ["RESET_INTERSTITIAL_INTERVAL"] = "a rewarded advert restarts the interstitial interval",
        ["POPUP_INTERNET"] = "the no-connection popup on or off",
        ["DATA_TARGETING_POPUP"] = "the consent popup on or off",
    };

    static readonly (string Key, string Default, string Meaning)[] AdNetworkKeys =
    [
        ("ad-fill", "1", "share of advert requests the local ad network fills, 0 to 1"),
        ("ad-latency", "300", "milliseconds an advert takes to load"),
        ("ad-duration", "5 rewarded, 3 interstitial", "seconds an advert plays"),
        ("ads", "on", "the local ad network on or off"),
    ];

    /// <summary>Every key --tune takes, its default and its meaning, in the order the report shows them.</summary>
    public static IEnumerable<(string Key, string Default, string Meaning)> AllKeys() =>
        GameKeys
            .Concat(FireBaseRemoteConfig.Defaults.Select(d => (d.Key, Convert.ToString(d.Default, CultureInfo.InvariantCulture)!.ToLowerInvariant(),
                RemoteMeanings.GetValueOrDefault(d.Key, "remote configuration value"))))
            .Concat(AdNetworkKeys);

    /// <summary>Takes every key of a JSON tuning file (an object of keys and values); the mistake as one line, or null.</summary>
    public string? AddFile(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"--tune-file {path} cannot be read: {e.Message}";
        }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { return $"--tune-file {path} is not JSON: {e.Message.Split('\n')[0]}"; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return $"--tune-file {path} needs a JSON object of keys and values";
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string? value = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString(),
                    JsonValueKind.Number => p.Value.GetRawText(),
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    _ => null,
                };
                if (value == null) return $"--tune-file {path}: {p.Name} needs a number, a string or true/false";
                if (Add($"{p.Name}={value}") is { } error) return $"--tune-file {path}: {error}";
            }
        }
        return null;
    }

    /// <summary>The values given, as a file --tune-file reads back: numbers and true/false as such, the rest as strings.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (key, value) in given)
            {
                if (value is "true" or "false") json.WriteBoolean(key, value == "true");
                else if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d)
                    && d.ToString("R", CultureInfo.InvariantCulture) == value)
                {
                    json.WritePropertyName(key);
                    json.WriteRawValue(value);
                }
                else json.WriteString(key, value);
            }
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    public IReadOnlyDictionary<string, string> Given => given;

    /// <summary>Takes one KEY=VALUE; returns the mistake as one line, or null.</summary>
    public string? Add(string pair)
    {
        int eq = pair.IndexOf('=');
        if (eq <= 0) return $"--tune needs KEY=VALUE, not '{pair}'";
        string key = pair[..eq], value = pair[(eq + 1)..];
        if (FireBaseRemoteConfig.Defaults.Any(d => d.Key == key))
        {
            if (RemoteValue(key, value) == null) return $"--tune {key} needs a {RemoteType(key)}, not '{value}'";
        }
        else if (GameTuning.Find(key) is { } game)
        {
            string? why = float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? game.Refuse(v) : "needs a number";
            if (why != null) return $"--tune {key} {why}, not '{value}'";
        }
        else if (AdKeys.Contains(key))
        {
            if (new AdNetworkProfile().Apply(key, value) is { } error) return error.TrimEnd('.');
        }
        else
        {
            return $"unknown --tune key '{key}' (remote keys: {string.Join(", ", FireBaseRemoteConfig.Defaults.Select(d => d.Key))}; " +
                $"game keys: {string.Join(", ", GameKeys.Select(k => k.Key))}; ad keys: {string.Join(", ", AdKeys)})";
        }
        given[key] = value;
        return null;
    }

    static string RemoteType(string key) => FireBaseRemoteConfig.Defaults.First(d => d.Key == key).Default switch
    {
        bool => "true or false",
        int => "whole number",
        _ => "number",
    };

    /// <summary>
    /// The type of the key's default picks the parser, and null means the text does not fit. Whole
    /// numbers take digits alone: 5 passes, while +5, -5 and 5.0 do not. Add refuses a null result,
    /// which is why RemoteDefaults can count on a value.
    /// </summary>
    static object? RemoteValue(string key, string value)
    {
        var inv = CultureInfo.InvariantCulture;
        return FireBaseRemoteConfig.Defaults.First(d => d.Key == key).Default switch
        {
            bool => value is "true" ? true : value is "false" ? false : null,
            int => int.TryParse(value, NumberStyles.None, inv, out int i) ? i : null,
            _ => float.TryParse(value, NumberStyles.Float, inv, out float f) && float.IsFinite(f) && f >= 0 ? f : null,
        };
    }

    /// <summary>The remote defaults with the given remote keys in place of theirs.</summary>
    public IEnumerable<KeyValuePair<string, object>> RemoteDefaults() =>
        FireBaseRemoteConfig.Defaults.Select(d => new KeyValuePair<string, object>(
            d.Key, given.TryGetValue(d.Key, out var v) ? RemoteValue(d.Key, v)! : d.Default));

    public AdNetworkProfile AdProfile()
    {
        var profile = new AdNetworkProfile();
        foreach (var key in AdKeys)
            if (given.TryGetValue(key, out var v)) profile.Apply(key, v);
        return profile;
    }

    /// <summary>Sets the given game keys on a freshly built game scene, before its components wake.</summary>
    public void ApplyTo(Engine engine) => GameTuning.Apply(engine, given
        .Where(kv => GameTuning.Find(kv.Key) != null)
        .ToDictionary(kv => kv.Key, kv => float.Parse(kv.Value, NumberStyles.Float, CultureInfo.InvariantCulture), StringComparer.Ordinal));

    /// <summary>The tuning as worker arguments.</summary>
    public IEnumerable<string> Arguments() => given.SelectMany(kv => new[] { "--tune", $"{kv.Key}={kv.Value}" });
}
