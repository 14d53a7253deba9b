/*
 * Covers how the settings object is built from a JSON asset plus keys supplied by a lookup
 * function. BootWorld provides the shipped asset and the lookup, while the last test registers its
 * own broken file on a plain TestWorld. LumbraSettings.Load is called repeatedly where a message
 * must appear only once. Results are read from the settings object, the ad service, the log and
 * the outbox.
 */
using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>The settings asset: the shipped JSON, and the keys that never come from it.</summary>
public class SettingsAssetTests
{
    [Fact]
    public void The_shipped_asset_loads_by_name_and_missing_keys_are_one_warning_naming_them_and_stand_ins_of_their_shape()
    {
        using var b = new BootWorld();
        var s = LumbraSettings.Load();
        // The second call is there for the Single check below: a repeated load must not repeat the
        // warning.
        LumbraSettings.Load();
        Assert.Matches("^[A-Z0-9]{32}$", s.tenjinApiKey);
        Assert.Matches("^[A-Za-z0-9_-]{86}$", s.maxSdkKey);
        Assert.Matches("^[0-9a-f]{32}$", s.gameAnalyticsAndroidGameKey);
        Assert.Matches("^[0-9a-f]{40}$", s.gameAnalyticsAndroidSecretKey);
        Assert.True(s.useRating);
        Assert.Equal("banner_default", s.androidBannerAdUnitId);
        var warning = Assert.Single(b.Lines, l => l.Text.StartsWith("Settings keys not set", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("maxSdkKey (LUMBRA_MAX_SDK_KEY)", warning.Text, StringComparison.Ordinal);
        Assert.Equal(s.maxSdkKey, LumbraManager.maxSdkKey);
        Assert.Equal(s.maxSdkKey, AdMediation.SdkKey);
    }

    [Fact]
    public void A_configured_key_is_used_and_never_written_to_the_log_or_the_outbox()
    {
        const string key = "Zq9-Zq9_Zq9-Zq9_Zq9-Zq9_Zq9-Zq9_Zq9-Zq9_Zq9-Zq9_Zq9-Zq9_Zq9-Zq9_Zq9-Zq9_Zq9-Zq9_Zq9-Zq";
        // The lookup receives the variable name. All keys but one share a recognisable text, so a
        // single search for its beginning covers them all.
        using var b = new BootWorld(keys: name => name == "LUMBRA_MAX_SDK_KEY" ? key : "CONFIGURED0KEY0FOR0THE0TEST0123");
        // Waits for the ad service to start, because its outbox file is read below and has to
        // contain the start record by then.
        b.StepUntil(() => b.Manager.maxInit);
        Assert.Equal(key, AdMediation.SdkKey);
        Assert.DoesNotContain(b.Lines, l => l.Text.StartsWith("Settings keys not set", StringComparison.Ordinal));
        Assert.DoesNotContain(b.Texts, t => t.Contains(key, StringComparison.Ordinal) || t.Contains("CONFIGURED0KEY", StringComparison.Ordinal));
        Assert.DoesNotContain(ServiceOutbox.Records, r => r.Detail.Contains(key, StringComparison.Ordinal));
        var outbox = File.ReadAllText(Path.Combine(b.Engine.DataFolder, ServiceOutbox.FolderName, "ad-mediation.jsonl"));
        Assert.DoesNotContain(key, outbox, StringComparison.Ordinal);
        // Shows that the record describes the key by its length, so the absence checked above is
        // not merely due to nothing being recorded.
        Assert.Contains("set (86 characters)", outbox, StringComparison.Ordinal);
    }

    [Fact]
    public void An_asset_that_is_not_json_is_one_error_and_the_defaults()
    {
        using var world = new TestWorld();
        using var log = Log.Capture();
        var path = Path.Combine(world.DataFolder, "bad.json");
        // Cut off after the colon, so parsing fails although the property name is a real one. The
        // result is the default false, where the shipped asset gives true.
        File.WriteAllText(path, "{ \"useRating\": ");
        LumbraSettings.Register(world.Engine, path, _ => null);
        Assert.False(LumbraSettings.Load().useRating);
        LumbraSettings.Load();
        Assert.Single(log.Errors, e => e.StartsWith("The settings asset is not valid JSON", StringComparison.Ordinal));
    }
}
