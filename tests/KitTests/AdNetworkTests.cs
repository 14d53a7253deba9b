using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>The local ad network as the SDK it stands in for: its notifications, their order and thread, and what it records.</summary>
public sealed class AdNetworkTests
{
    static List<string> Record()
    {
        var seen = new List<string>();
        AdMediation.OnRewardedAdLoadedEvent += (_, i) => seen.Add("loaded " + i.NetworkName);
        AdMediation.OnRewardedAdDisplayedEvent += (_, i) => seen.Add("displayed " + i.Placement);
        AdMediation.OnRewardedAdRevenuePaidEvent += (_, i) => seen.Add("revenue " + i.Revenue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        AdMediation.OnRewardedAdClickedEvent += (_, _) => seen.Add("clicked");
        AdMediation.OnRewardedAdReceivedRewardEvent += (_, _, _) => seen.Add("reward");
        AdMediation.OnRewardedAdHiddenEvent += (_, _) => seen.Add("hidden");
        return seen;
    }

    [Fact]
    public void A_rewarded_advert_reports_in_the_order_a_mediation_sdk_does_one_frame_after_each_cause()
    {
        using var kit = new KitFixture();
        var seen = Record();
        AdMediation.HasUserConsent = true;
        AdMediation.LoadRewardedAd("u");
        kit.World.Run(0.3f);
        Assert.Empty(seen);
        kit.World.Step(3);
        Assert.Equal(["loaded LocalAds"], seen);
        AdMediation.ShowRewardedAd("u", "Revive");
        Assert.Single(seen);
        kit.World.Step();
        LocalAdNetwork.ClickPlaying();
        kit.World.Run(5.1f);
        LocalAdNetwork.Close();
        kit.World.Step();
        Assert.Equal(["loaded LocalAds", "displayed Revive", "revenue 0.025", "clicked", "reward", "hidden"], seen);
        AdMediation.HasUserConsent = false;
    }

    [Fact]
    public void Without_consent_adverts_are_non_personalised_and_the_requests_say_so()
    {
        using var kit = new KitFixture();
        var seen = Record();
        AdMediation.HasUserConsent = false;
        AdMediation.LoadRewardedAd("u");
        kit.World.Run(0.5f);
        Assert.Equal(["loaded LocalAds (non-personalised)"], seen);
        Assert.Contains(ServiceOutbox.Of("ad-network"), r => r.What == "load" && r.Detail == "Rewarded unit u placement  personalised False");
        Assert.True(File.Exists(Path.Combine(kit.World.DataFolder, ServiceOutbox.FolderName, "ad-network.jsonl")));
    }

    [Fact]
    public void With_ads_off_nothing_fills_and_nothing_shows()
    {
        using var kit = new KitFixture();
        AdNetworkProfile.Current.Off = true;
        kit.Started();
        Assert.False(LumbraAdsManager.IsRewardedAdReady());
        Assert.False(Banners.isBannerLoaded);
        LumbraAdsManager.ShowRewarded(kit.Recorder, "gained", 1, "Revive");
        Assert.Equal(["fail gained 1"], kit.Answers);
        Assert.Null(LocalAdNetwork.Playing);
    }

    [Fact]
    public void An_interstitial_cannot_be_closed_before_its_count_down_ends()
    {
        using var kit = new KitFixture().Started();
        LumbraAdsManager.adsTimer = 0;
        LumbraAdsManager.canShowInterstitial = true;
        LumbraAdsManager.ShowInterstitial(null, "", 0, "default");
        kit.World.Run(2.9f);
        LocalAdNetwork.Close();
        Assert.NotNull(LocalAdNetwork.Playing);
        kit.World.Run(0.2f);
        LocalAdNetwork.Close();
        Assert.Null(LocalAdNetwork.Playing);
    }

    [Fact]
    public void The_close_button_takes_the_press_and_the_game_sees_none()
    {
        using var kit = new KitFixture().Started();
        LumbraAdsManager.ShowRewarded(kit.Recorder, "gained", 1, "Revive");
        var close = AdvertLayout.Close(kit.World.Engine.Screen.Width, kit.World.Engine.Screen.Height);
        bool gameSawPress = false;
        kit.World.Input.Press(close.Center);
        kit.World.Step();
        gameSawPress |= kit.World.Engine.Input.PointerHeld;
        kit.World.Input.Release();
        kit.World.Step();
        Assert.False(gameSawPress);
        Assert.Null(LocalAdNetwork.Playing);
        Assert.Equal(["succeeded gained 1"], kit.Answers);
    }
}

public sealed class AdNetworkSurfaceTests
{
    [Fact]
    public void A_mediation_service_that_never_started_fills_nothing()
    {
        using var kit = new KitFixture();
        DeviceProfile.Current = new DeviceProfile();
        DeviceProfile.Current.Apply("--fail", "ad-mediation");
        AdMediation.InitializeSdk();
        kit.Started();
        DeviceProfile.Current = new DeviceProfile();
        Assert.False(LumbraAdsManager.IsRewardedAdReady());
        Assert.Equal(1, Rewards.rewardedRetryAttempt);
    }

    [Fact]
    public void The_thumbnails_close_mark_takes_the_press_closes_it_and_the_next_advert_loads()
    {
        using var kit = new KitFixture(settings: s => (s.useOgury, s.androidThumbnailAdUnitId) = (true, "t"));
        using var log = Log.Capture();
        LumbraThumbail.Start();
        LumbraThumbail.ShowThumbnailAd(0, 10, 10);
        kit.World.Run(0.5f);
        var ad = LocalAdNetwork.Thumbnail!;
        Assert.True(ad.Showing);
        var screen = kit.World.Engine.Screen;
        var mark = AdvertLayout.ThumbnailCloseMark(AdvertLayout.Thumbnail(ad, screen.Width, screen.Height), screen.Width, screen.Height);
        kit.World.Input.Press(mark.Center);
        kit.World.Step();
        Assert.False(kit.World.Engine.Input.PointerHeld);
        kit.World.Input.Release();
        kit.World.Run(0.5f);
        Assert.False(ad.Showing);
        Assert.False(LumbraThumbail.showThumbnailAsked);
        Assert.Contains("ThumbnailLoad", log.Lines.Select(l => l.Text));
        Assert.True(ad.HasFreshAd);
    }

    [Fact]
    public void A_press_beside_the_adverts_reaches_the_game()
    {
        using var kit = new KitFixture().Started();
        kit.World.Input.Press(new System.Numerics.Vector2(270, 400));
        kit.World.Step();
        Assert.True(kit.World.Engine.Input.PointerDown);
    }
}

public sealed class AdNetworkEngineTests
{
    [Fact]
    public void A_new_engine_starts_with_no_advert_on_screen_and_its_input_free()
    {
        using (var first = new TestWorld())
        {
            AdMediation.LoadRewardedAd("u");
            first.Run(0.5f);
            AdMediation.ShowRewardedAd("u", "Revive");
            Assert.NotNull(LocalAdNetwork.Playing);
        }
        using var world = new TestWorld();
        AdMediation.LoadRewardedAd("u");
        Assert.Null(LocalAdNetwork.Playing);
        world.Input.Press(new System.Numerics.Vector2(100, 100));
        world.Step();
        Assert.True(world.Engine.Input.PointerDown);
        Assert.Equal(1f, world.Engine.Clock.TimeScale);
    }
}
