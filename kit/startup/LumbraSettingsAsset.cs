using System.Text.Json;
using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>
/// Builds the settings asset from its JSON text and the keys that come from the build or the
/// environment. Keys never come from the JSON and are never logged: only the names of missing ones.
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

    public static LumbraSettings FromJson(string? json, Func<string, string?> keySource)
    {
        var settings = Parse(json);
        var missing = new List<string>();
        foreach (var (field, variable, standIn) in Keys)
        {
            var value = keySource(variable);
            if (string.IsNullOrWhiteSpace(value))
            {
                missing.Add($"{field} ({variable})");
                value = standIn;
            }
            typeof(LumbraSettings).GetField(field)!.SetValue(settings, value.Trim());
        }
        // The asset is loaded afresh by every reader; one line per process is enough.
        if (missing.Count > 0 && !warnedMissing)
        {
            warnedMissing = true;
            Log.Warning($"Settings keys not set at build or in the environment: {string.Join(", ", missing)}; stand-in keys of the right shape are used, fit for local runs only.");
        }
        return settings;
    }

    static LumbraSettings Parse(string? json)
    {
        if (json == null) return new LumbraSettings();
        try
        {
            return JsonSerializer.Deserialize<LumbraSettings>(json, Json) ?? new LumbraSettings();
        }
        catch (JsonException e)
        {
            if (!warnedJson) Log.Error($"The settings asset is not valid JSON ({e.Message}); its defaults are used.");
            warnedJson = true;
            return new LumbraSettings();
        }
    }

    static string Repeat(string pattern, int length)
    {
        var chars = new char[length];
        for (int i = 0; i < length; i++) chars[i] = pattern[i % pattern.Length];
        return new string(chars);
    }
}
