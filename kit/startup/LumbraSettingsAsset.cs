using System.Text.Json;
using System.Text.Json.Nodes;
using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>
/// Builds the settings asset from its JSON text and the keys that come from the build or the
/// environment. Keys come from the JSON only where the build's key refresh writes them (the
/// progress-analytics keys, from that service's settings file), and only when neither the build
/// nor the environment sets them; they are never logged, only the names of missing ones.
/// </summary>
public static class LumbraSettingsAsset
{
    // What this keeps belongs to the running engine: a second engine starts clean.
    sealed class RunState
    {
        public bool warnedMissing;
        public bool warnedJson;
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    static readonly JsonSerializerOptions Json = new() { IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    static bool warnedMissing { get => S.warnedMissing; set => S.warnedMissing = value; }
    static bool warnedJson { get => S.warnedJson; set => S.warnedJson = value; }

    /// <summary>Each key field, the variable that carries it, and a stand-in of the key's shape for local runs.</summary>
    public static readonly (string Field, string Variable, string StandIn)[] Keys =
    [
        ("tenjinApiKey", "LUMBRA_TENJIN_API_KEY", Repeat("STANDIN0", 32)),
        ("maxSdkKey", "LUMBRA_MAX_SDK_KEY", Repeat("local_stand-in-key", 86)),
        ("gameAnalyticsIosGameKey", "LUMBRA_GA_IOS_GAME_KEY", Repeat("5ca1ab1e", 32)),
        ("gameAnalyticsIosSecretKey", "LUMBRA_GA_IOS_SECRET_KEY", Repeat("5ca1ab1e", 40)),
        ("gameAnalyticsAndroidGameKey", "LUMBRA_GA_ANDROID_GAME_KEY", Repeat("5ca1ab1e", 32)),
        ("gameAnalyticsAndroidSecretKey", "LUMBRA_GA_ANDROID_SECRET_KEY", Repeat("5ca1ab1e", 40)),
        ("oguryIOSAssetKey", "LUMBRA_OGURY_IOS_ASSET_KEY", "TMB-" + Repeat("5CA1AB1E", 12)),
        ("oguryAndroidAssetKey", "LUMBRA_OGURY_ANDROID_ASSET_KEY", "TMB-" + Repeat("5CA1AB1E", 12)),
    ];

    /// <summary>The advert unit ids the local ad network loads on this platform; an empty one is named in the start-up warning.</summary>
    static readonly string[] UnitIds = ["androidInterstitialAdUnitId", "androidRewardedAdUnitId", "androidBannerAdUnitId"];

    /// <summary>The kit's own asset, carried in its assembly: what a title's file overrides.</summary>
    public static string DefaultJson { get; } = ReadDefault();

    /// <summary>The kit's defaults with the title's <paramref name="json"/> over them field by field, and the keys filled in.</summary>
    public static LumbraSettings FromJson(string? json, Func<string, string?> keySource)
    {
        var settings = Parse(json);
        var missing = new List<string>();
        foreach (var (field, variable, standIn) in Keys)
        {
            var value = keySource(variable);
            if (string.IsNullOrWhiteSpace(value) && field.StartsWith("gameAnalytics", StringComparison.Ordinal))
                value = (string?)typeof(LumbraSettings).GetField(field)!.GetValue(settings);
            if (string.IsNullOrWhiteSpace(value))
            {
                missing.Add($"{field} ({variable})");
                value = standIn;
            }
            typeof(LumbraSettings).GetField(field)!.SetValue(settings, value.Trim());
        }
        var empty = UnitIds.Where(f => string.IsNullOrWhiteSpace((string?)typeof(LumbraSettings).GetField(f)!.GetValue(settings))).ToList();
        // The asset is loaded afresh by every reader; one line per run is enough.
        if ((missing.Count > 0 || empty.Count > 0) && !warnedMissing)
        {
            warnedMissing = true;
            var parts = new List<string>();
            if (missing.Count > 0)
                parts.Add($"Settings keys not set at build or in the environment: {string.Join(", ", missing)}; stand-in keys of the right shape are used, fit for local runs only");
            if (empty.Count > 0)
                parts.Add($"{(missing.Count > 0 ? "empty" : "Empty")} in the settings asset: {string.Join(", ", empty)}; no advert of that kind loads");
            Log.Warning(string.Join("; ", parts) + ".");
        }
        return settings;
    }

    /// <summary>The asset's own fields (the kit's defaults under <paramref name="json"/>), without the keys.</summary>
    public static LumbraSettings Fields(string? json) => Parse(json);

    static LumbraSettings Parse(string? json)
    {
        var merged = JsonNode.Parse(DefaultJson, documentOptions: Nodes)!.AsObject();
        if (json != null)
        {
            try
            {
                if (JsonNode.Parse(json, documentOptions: Nodes) is not JsonObject own) throw new JsonException("the asset is not a JSON object");
                foreach (var (name, value) in own) merged[name] = value?.DeepClone();
            }
            catch (JsonException e)
            {
                if (!warnedJson) Log.Error($"The settings asset is not valid JSON ({e.Message}); its defaults are used.");
                warnedJson = true;
                merged = JsonNode.Parse(DefaultJson, documentOptions: Nodes)!.AsObject();
            }
        }
        try
        {
            return merged.Deserialize<LumbraSettings>(Json) ?? new LumbraSettings();
        }
        catch (JsonException e)
        {
            // A field of the wrong type: the whole asset falls back, as a file that does not parse does.
            if (!warnedJson) Log.Error($"The settings asset is not valid JSON ({e.Message}); its defaults are used.");
            warnedJson = true;
            return JsonSerializer.Deserialize<LumbraSettings>(DefaultJson, Json)!;
        }
    }

    static readonly JsonDocumentOptions Nodes = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    static string ReadDefault()
    {
        using var stream = typeof(LumbraSettingsAsset).Assembly.GetManifestResourceStream("Airstair.Kit.LumbraSettings.default.json")!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    static string Repeat(string pattern, int length)
    {
        var chars = new char[length];
        for (int i = 0; i < length; i++) chars[i] = pattern[i % pattern.Length];
        return new string(chars);
    }
}
