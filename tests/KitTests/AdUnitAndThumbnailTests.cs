using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public sealed class AdUnitAndThumbnailTests
{
    [Theory]
    [InlineData("US", "US")]
    [InlineData("UK", "Tier1")]
    [InlineData("AUS", "Tier1")]
    [InlineData("CAN", "Tier1")]
    [InlineData("CN", "Tier1")]
    [InlineData("DEU", "Tier1")]
    [InlineData("NZL", "Tier1")]
    [InlineData("GB", "ROW")]
    [InlineData("us", "ROW")]
    [InlineData("", "ROW")]
    public void Country_tiers(string country, string tier)
    {
        using var kit = new KitFixture(settings: s => s.multipleInstanceByCountry = true);
        AdUnitsManager.countryCode = country;
        Assert.Equal($"AdUnit_Interstitial_{tier}_Android", AdUnitsManager.GetInterstitialAdUnit());
        Assert.Equal($"AdUnit_Reward_{tier}_Android", AdUnitsManager.GetRewardAdUnit());
        Assert.Equal($"AdUnit_Banner_{tier}_Android", AdUnitsManager.GetBannerAdUnit());
        Assert.Equal($"AdUnit_Banner_{tier}_Android", AdUnitsManager.BannerAdUnit);
    }

    [Fact]
    public void The_country_is_the_ad_services_and_is_read_once()
    {
        using var kit = new KitFixture(settings: s => s.multipleInstanceByCountry = true);
        DeviceProfile.Current = new DeviceProfile { Country = "GB" };
        AdMediation.InitializeSdk();
        kit.World.Run(1f);
        Assert.Equal("AdUnit_Reward_ROW_Android", AdUnitsManager.GetRewardAdUnit());
        AdMediation.ResetStartForTests();
        DeviceProfile.Current = new DeviceProfile();
        Assert.Equal("GB", AdUnitsManager.countryCode);
        Assert.Equal("AdUnit_Banner_ROW_Android", AdUnitsManager.GetBannerAdUnit());
    }

    [Fact]
    public void Without_per_country_units_the_settings_units_are_used()
    {
        using var kit = new KitFixture();
        AdUnitsManager.countryCode = "US";
        Assert.Equal("test-rewarded", AdUnitsManager.GetRewardAdUnit());
    }

    static KitFixture Thumbnails(bool useIt = true) =>
        new(settings: s => (s.useOgury, s.androidThumbnailAdUnitId) = (useIt, "test-thumbnail"));

    [Fact]
    public void A_placed_show_asked_while_loading_is_shown_at_that_corner_once_it_loads()
    {
        using var kit = Thumbnails();
        LumbraThumbail.Start();
        LumbraThumbail.ShowThumbnailAd(1, 30, 40);
        Assert.False(LocalAdNetwork.Thumbnail!.Showing);
        kit.World.Run(0.5f);
        var ad = LocalAdNetwork.Thumbnail;
        Assert.True(ad.Showing);
        Assert.Equal((ThumbnailGravity.TopRight, 30, 40), (ad.Gravity, ad.OffsetX, ad.OffsetY));
        Assert.Single(LocalAdNetwork.Told, t => t.StartsWith("show at", StringComparison.Ordinal));
    }

    [Fact]
    public void A_default_show_keeps_the_stored_corner_for_the_next_pending_show()
    {
        using var kit = Thumbnails();
        LumbraThumbail.Start();
        kit.World.Run(0.5f);
        LumbraThumbail.ShowThumbnailAd(2, 5, 6);
        LumbraThumbail.ShowThumbnailAd();
        Assert.Equal((2, 5, 6), (LumbraThumbail.gravity, LumbraThumbail.a, LumbraThumbail.b));
        LocalAdNetwork.Thumbnail!.Close();
        kit.World.Run(0.5f);
        Assert.False(LumbraThumbail.showThumbnailAsked);
        LumbraThumbail.isThumbnailLoaded = false;
        LumbraThumbail.ShowThumbnailAd();
        LumbraThumbail.isPlaced = true;
        LumbraThumbail.ThumbnailIsLoaded(LocalAdNetwork.Thumbnail);
        Assert.Equal((ThumbnailGravity.BottomLeft, 5, 6), (LocalAdNetwork.Thumbnail.Gravity, LocalAdNetwork.Thumbnail.OffsetX, LocalAdNetwork.Thumbnail.OffsetY));
    }

    [Fact]
    public void Without_the_thumbnail_service_a_show_only_sets_the_flags()
    {
        using var kit = Thumbnails(useIt: false);
        using var log = Log.Capture();
        LumbraThumbail.Start();
        LumbraThumbail.ShowThumbnailAd(0, 1, 1);
        kit.World.Run(1f);
        Assert.Null(LumbraThumbail.thumbnailAd);
        Assert.True(LumbraThumbail.showThumbnailAsked);
        Assert.Contains("Thumbnail satus show : True _isThumbnailLoaded : False", log.Lines.Select(l => l.Text));
    }
}
