using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public sealed class StartTests
{
    [Fact]
    public void A_deep_link_without_the_first_session_key_keeps_the_earlier_answer()
    {
        using var w = new AnalyticsWorld();
        TenjinHelpers.DeferredDeeplinkCallback(new() { ["is_first_session"] = "true" });
        TenjinHelpers.DeferredDeeplinkCallback(new() { ["ad_network"] = "net", ["campaign_id"] = "c7" });
        TenjinHelpers.DeferredDeeplinkCallback(new() { ["is_first_session"] = "false", ["ad_network"] = "net" });
        Assert.Equal(2, w.Http.Requests.Count);
        Assert.Contains("""{"evt":"ga_new_user","value":"organic;unknown",""", w.Http.Requests[0].Body);
        Assert.Contains("""{"evt":"ga_new_user","value":"net;c7",""", w.Http.Requests[1].Body);
    }

    [Fact]
    public void The_attribution_start_connects_asks_for_the_deep_link_and_registers()
    {
        using var w = new AnalyticsWorld();
        LumbraAnalytics.tenjinInstance = null;
        w.Engine.Resources.RegisterAsset(LumbraSettings.ResourceName, () => new LumbraSettings { useTenjin = true, tenjinApiKey = "KEY" });
        TenjinHelpers.Initialize();
        Assert.NotNull(LumbraAnalytics.tenjinInstance);
        w.World.Run(0.2f);
        Assert.Equal(
            ["""{"call":"connect"}""", """{"call":"get_deferred_deeplink"}""", """{"call":"register_ad_network_attribution"}"""],
            AnalyticsWorld.Attribution);
        // A first launch in this data folder: a new, organic user.
        Assert.Contains("\"ga_new_user\"", Assert.Single(w.Http.Requests).Body);
    }

    [Fact]
    public void The_progress_service_refuses_to_start_without_its_scene_object()
    {
        using var w = new AnalyticsWorld();
        Assert.Throws<InvalidOperationException>(GameAnalyticsHelpers.Initialize);
        Assert.False(ProgressAnalytics.IsInitialized);
    }

    [Theory]
    [InlineData("GAME-I", "SECRET-I", "", "", new[] { DevicePlatform.IPhone, DevicePlatform.Android })]
    [InlineData("", "", "GAME-A", "SECRET-A", new[] { DevicePlatform.IPhone, DevicePlatform.Android })]
    [InlineData("GAME-I", "", "GAME-A", "", new[] { DevicePlatform.IPhone })]
    public void The_progress_service_gets_its_platforms_from_the_keys(string iosGame, string iosSecret, string androidGame, string androidSecret, DevicePlatform[] platforms)
    {
        using var w = new AnalyticsWorld();
        new SceneObject("ProgressAnalytics").AddComponent<ProgressAnalyticsObject>();
        w.Engine.Resources.RegisterAsset(LumbraSettings.ResourceName, () => new LumbraSettings
        {
            gameAnalyticsIosGameKey = iosGame,
            gameAnalyticsIosSecretKey = iosSecret,
            gameAnalyticsAndroidGameKey = androidGame,
            gameAnalyticsAndroidSecretKey = androidSecret,
        });
        GameAnalyticsHelpers.Initialize();
        Assert.Equal(platforms, ProgressAnalytics.Settings.Platforms);
        Assert.False(ProgressAnalytics.Settings.InfoLogBuild);
        Assert.True(ProgressAnalytics.IsInitialized);
        Assert.All(AnalyticsWorld.Progress, l => Assert.DoesNotContain("SECRET", l));
    }

    [Fact]
    public void A_standalone_hub_starts_the_services_and_loads_the_game_scene()
    {
        using var w = new AnalyticsWorld();
        LumbraAnalytics.tenjinInstance = null;
        bool built = false;
        w.Engine.Scenes.Register(LumbraAnalytics.GameSceneIndex, "Game", () => built = true);
        AnalyticsWorld.ClearOutboxes();
        w.AddHub(loadScene: true);
        Assert.True(built);
        Assert.True(ProgressAnalytics.IsInitialized);
        Assert.NotNull(LumbraAnalytics.tenjinInstance);
        Assert.Equal(["""{"call":"connect"}"""], AnalyticsWorld.Attribution);
    }

    [Fact]
    public void The_demo_screen_shows_the_level_and_a_win_raises_it_once()
    {
        using var w = new AnalyticsWorld();
        var o = new SceneObject("Demo");
        var demo = o.AddComponent<AnalyticsDemo>();
        demo.LevelText = new SceneObject("Label", o.Transform, ui: true).AddComponent<Text>();
        w.World.Step(1, 0f);
        Assert.Equal("Level 1", demo.LevelText.Value);
        demo.StartGame();
        demo.FinishGame(true);
        Assert.Equal("Level 2", demo.LevelText.Value);
        Assert.Equal(2, w.Store.GetInt("level"));
    }
}
