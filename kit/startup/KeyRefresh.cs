using System.Text.Json;
using System.Text.Json.Nodes;
using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>
/// The key refresh as a title's build runs it on its output folder: the stand-ins' settings files
/// (<c>settings/progress-analytics.json</c>, <c>settings/social.json</c>, <c>settings/rating.json</c>,
/// each optional) read, <see cref="LumbraSettings.GetKey(KeySources)"/> run, and what it set written
/// into <c>assets/LumbraSettings.json</c> over the title's own fields, and into the rating settings.
/// </summary>
public static class KeyRefresh
{
    public const string SettingsFolder = "settings";
    public const string AssetFile = "assets/LumbraSettings.json";

    static readonly JsonSerializerOptions Json = new() { IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, WriteIndented = true };
    static readonly JsonDocumentOptions Nodes = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    // The fields the refresh may set, written back only when they changed.
    static readonly string[] Refreshed = ["gameAnalyticsAndroidGameKey", "gameAnalyticsAndroidSecretKey", "gameAnalyticsIosGameKey", "gameAnalyticsIosSecretKey", "facebookGameID", "useFacebook", "googlePlayBundleID"];

    /// <summary>Refreshes the asset in <paramref name="folder"/>; false, with one error line, when a file cannot be read or written.</summary>
    public static bool Run(string folder, string? appIdentifier)
    {
        string asset = Path.Combine(folder, AssetFile), settings = Path.Combine(folder, SettingsFolder);
        try
        {
            var own = File.Exists(asset) ? JsonNode.Parse(File.ReadAllText(asset), documentOptions: Nodes) as JsonObject ?? new JsonObject() : new JsonObject();
            var merged = JsonNode.Parse(LumbraSettingsAsset.DefaultJson, documentOptions: Nodes)!.AsObject();
            foreach (var (name, value) in own) merged[name] = value?.DeepClone();
            var values = merged.Deserialize<LumbraSettings>(Json)!;
            var before = JsonSerializer.SerializeToNode(values, Json)!.AsObject();

            string ratingFile = Path.Combine(settings, "rating.json");
            var rating = File.Exists(ratingFile) ? JsonSerializer.Deserialize<RatingSettings>(File.ReadAllText(ratingFile), Json) : null;
            values.GetKey(new KeySources
            {
                ProgressAnalytics = ReadAnalytics(Path.Combine(settings, "progress-analytics.json")),
                SocialAppId = ReadString(Path.Combine(settings, "social.json"), "appId"),
                AppIdentifier = string.IsNullOrWhiteSpace(appIdentifier) ? null : appIdentifier,
                Rating = rating,
            });

            var after = JsonSerializer.SerializeToNode(values, Json)!.AsObject();
            foreach (var field in Refreshed)
                if (!JsonNode.DeepEquals(before[field], after[field])) own[field] = after[field]?.DeepClone();
            Directory.CreateDirectory(Path.GetDirectoryName(asset)!);
            File.WriteAllText(asset, own.ToJsonString(Json));
            if (rating != null) File.WriteAllText(ratingFile, JsonSerializer.Serialize(rating, Json));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            Log.Error($"The key refresh in '{folder}' failed: {e.Message}");
            return false;
        }
    }

    static ProgressAnalyticsSettings ReadAnalytics(string path)
    {
        var s = new ProgressAnalyticsSettings();
        if (!File.Exists(path)) return s;
        var o = JsonNode.Parse(File.ReadAllText(path), documentOptions: Nodes)!.AsObject();
        foreach (var p in Strings(o, "platforms"))
            if (Enum.TryParse<DevicePlatform>(p, ignoreCase: true, out var platform)) s.Platforms.Add(platform);
        s.GameKeys.AddRange(Strings(o, "gameKeys"));
        s.SecretKeys.AddRange(Strings(o, "secretKeys"));
        return s;
    }

    static IEnumerable<string> Strings(JsonObject o, string name) =>
        o[name] is JsonArray list ? list.Select(v => v?.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : "") : [];

    static string ReadString(string path, string name)
    {
        if (!File.Exists(path)) return "";
        var o = JsonNode.Parse(File.ReadAllText(path), documentOptions: Nodes) as JsonObject;
        return o?[name] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : "";
    }
}
