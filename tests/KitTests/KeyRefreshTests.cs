using System.Text.Json.Nodes;
using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>The build-time key refresh: what it copies from the stand-ins' settings into the asset, in order, and as the build runs it on files.</summary>
public sealed class KeyRefreshTests : IDisposable
{
    readonly TestWorld world = new();
    readonly LogCapture log = Log.Capture();

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    static ProgressAnalyticsSettings Analytics(DevicePlatform[] platforms, string[] games, string[] secrets)
    {
        var s = new ProgressAnalyticsSettings();
        s.Platforms.AddRange(platforms);
        s.GameKeys.AddRange(games);
        s.SecretKeys.AddRange(secrets);
        return s;
    }

    [Theory]
    // platforms listed, slot 0 and slot 1 keys -> the Android and iOS game keys the asset ends with
    [InlineData("Android", "a0", "i1", "a0", "")]
    [InlineData("IPhone", "a0", "i1", "kept", "i1")]
    [InlineData("Android,IPhone", "a0", "i1", "a0", "i1")]
    [InlineData("Android,IPhone", "", "i1", "kept", "i1")]
    [InlineData("", "a0", "i1", "kept", "")]
    public void The_analytics_keys_come_from_their_platform_slot_only_when_listed_and_set(string platforms, string slot0, string slot1, string android, string ios)
    {
        var listed = platforms.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<DevicePlatform>).ToArray();
        var s = new LumbraSettings { gameAnalyticsAndroidGameKey = "kept" };
        s.GetKey(new KeySources { ProgressAnalytics = Analytics(listed, [slot0, slot1], [slot0 + "s", slot1 + "s"]) });
        Assert.Equal(android, s.gameAnalyticsAndroidGameKey);
        Assert.Equal(ios, s.gameAnalyticsIosGameKey);
        Assert.Equal("Refresh Keys", log.Lines[0].Text);
    }

    [Theory]
    [InlineData("", false, "")]
    [InlineData("1", false, "")]
    [InlineData("424242", true, "424242")]
    public void The_social_app_id_turns_the_social_service_on_unless_empty_or_one(string id, bool on, string kept)
    {
        var s = new LumbraSettings();
        s.GetKey(new KeySources { SocialAppId = id, AppIdentifier = "com.studio.title" });
        Assert.Equal(on, s.useFacebook);
        Assert.Equal(kept, s.facebookGameID);
        Assert.Equal("com.studio.title", s.googlePlayBundleID);
    }

    [Fact]
    public void The_rating_settings_get_the_package_and_store_ids_only_where_empty()
    {
        var s = new LumbraSettings { iosAppID = "99" };
        var empty = new RatingSettings();
        var own = new RatingSettings { bundleId = "own.bundle", iosAppId = "7" };
        s.GetKey(new KeySources { AppIdentifier = "com.studio.title", Rating = empty });
        s.GetKey(new KeySources { AppIdentifier = "com.studio.title", Rating = own });
        Assert.Equal(("com.studio.title", "99"), (empty.bundleId, empty.iosAppId));
        Assert.Equal(("own.bundle", "7"), (own.bundleId, own.iosAppId));
    }

    [Fact]
    public void On_a_build_folder_the_refresh_writes_what_it_set_over_the_titles_own_fields_and_the_analytics_keys_then_count_as_set()
    {
        string folder = Path.Combine(world.DataFolder, "out");
        Directory.CreateDirectory(Path.Combine(folder, "assets"));
        Directory.CreateDirectory(Path.Combine(folder, KeyRefresh.SettingsFolder));
        File.WriteAllText(Path.Combine(folder, KeyRefresh.AssetFile), """{ "useRating": true }""");
        File.WriteAllText(Path.Combine(folder, "settings", "social.json"), """{ "appId": "424242" }""");
        File.WriteAllText(Path.Combine(folder, "settings", "rating.json"), """{ "bundleId": "", "iosAppId": "" }""");
        File.WriteAllText(Path.Combine(folder, "settings", "progress-analytics.json"),
            """{ "platforms": ["Android"], "gameKeys": ["0123456789abcdef0123456789abcdef"], "secretKeys": ["0123456789abcdef0123456789abcdef01234567"] }""");

        Assert.True(KeyRefresh.Run(folder, "com.studio.title"));

        var asset = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, KeyRefresh.AssetFile)))!.AsObject();
        Assert.Equal(["useRating", "gameAnalyticsAndroidGameKey", "gameAnalyticsAndroidSecretKey", "facebookGameID", "useFacebook", "googlePlayBundleID"], asset.Select(p => p.Key));
        Assert.Equal("com.studio.title", JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "settings", "rating.json")))!["bundleId"]!.GetValue<string>());
        LumbraSettings.Register(world.Engine, Path.Combine(folder, KeyRefresh.AssetFile), _ => null);
        var loaded = LumbraSettings.Load();
        Assert.Equal("0123456789abcdef0123456789abcdef", loaded.gameAnalyticsAndroidGameKey);
        Assert.DoesNotContain("gameAnalyticsAndroidGameKey", log.Lines.Single(l => l.Level == LogLevel.Warning).Text, StringComparison.Ordinal);
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("0123456789abcdef", StringComparison.Ordinal));
    }
}
