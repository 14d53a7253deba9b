using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>A title that brings its own outside services through the composition root: the kit talks to them, and their answers drive it.</summary>
public class TitleServicesTests
{
    const string UserId = "aaaaaaaa-1111-2222-3333-bbbbbbbbbbbb";

    static BootWorld Boot(TitleAdMediation ads, TitleDocumentStore documents) =>
        new(p =>
        {
            p.ConsentApplies = false;
            p.Remote["DATA_TARGETING_POPUP"] = "false";
        }, services: new OutsideServices { AdMediation = ads, Documents = documents });

    [Fact]
    public void The_kit_starts_on_the_titles_ad_service_and_document_store_and_serves_their_adverts()
    {
        var ads = new TitleAdMediation();
        var documents = new TitleDocumentStore();
        documents.Unwritten = JSonUserData.ToDocument(new LumbraUserData { user_id = UserId });
        using var b = Boot(ads, documents);
        string path = LumbraManager.DocumentPrefix + DeviceFacts.Current.MetricsDeviceId;

        b.StepUntil(() => b.InGame);
        b.StepUntil(() => LumbraAdsManager.IsRewardedAdReady());

        // Start-up waited for the title's own answers: its start, then the profile it keeps.
        Assert.Equal("NZ", b.Manager.config?.CountryCode);
        Assert.DoesNotContain(b.Texts, t => t.StartsWith("WaitInit:", StringComparison.Ordinal));
        Assert.Equal([path], documents.Reads);
        Assert.Equal(UserId, LumbraManager.userID);
        Assert.Equal(["initialize", "load Interstitial", "load Rewarded", "load Banner", "show banner"], ads.Calls);
        Assert.Equal(DeviceFacts.Current.UniqueIdentifier, ads.UserId);
        Assert.Equal(TitleAdMediation.Network, Rewards.adInfo?.NetworkName);
        Assert.True(Banners.isBannerLoaded);

        // A reward asked for plays on the title's service, and its reward reaches the caller.
        var answers = new List<string>();
        LumbraAdsManager.ShowRewarded((status, arg, amount) => answers.Add(status), "Revive", 1, "Revive");
        b.World.Step(2);
        Assert.Contains("show rewarded Revive", ads.Calls);
        Assert.Equal(["succeeded", "success"], answers);

        // The stand-ins were told nothing and opened no file.
        Assert.Empty(LocalAdNetwork.Told);
        Assert.Empty(ServiceOutbox.Of("ad-mediation"));
        Assert.Empty(ServiceOutbox.Of("document-store"));
        Assert.False(File.Exists(Path.Combine(b.Engine.DataFolder, DocumentStore.FileName)));
    }

    [Fact]
    public void The_kit_asks_the_titles_social_network_rating_popup_thumbnail_adverts_and_browser()
    {
        var own = new TitleSmallServices();
        using var b = new BootWorld(services: new OutsideServices { Social = own, Rating = own, Thumbnails = own, Browser = own });
        var answers = new List<SocialResult>();

        LumbraFB.LogInFB(answers.Add);
        LumbraFB.LogInFB(answers.Add);
        LumbraRating.AskRating();
        LumbraThumbail.thumbnailAd = new ThumbnailAd("thumb", "thumb");
        LumbraThumbail.InitializeThumbnailAd();
        LumbraThumbail.ShowThumbnailAd(1, 30, 40);
        SystemBrowser.OpenURL("javascript:alert(1)");
        SystemBrowser.OpenURL("https://example.com/page");
        b.World.Step();

        // A second log-in is not asked once the title's service says the player is in; the shown thumbnail waited for its load.
        Assert.Equal(["log in public_profile,email", "rating", "thumbnail thumb", "thumbnail load", "browse https://example.com/page", "thumbnail show TopRight 30 40"], own.Calls);
        Assert.Single(answers);
        Assert.True(RatingPopup.IsOpen);
        Assert.True(LumbraThumbail.isThumbnailLoaded);
        Assert.Empty(ServiceOutbox.Of(SystemBrowser.Service));
        Assert.Empty(ServiceOutbox.Of("rating"));
        Assert.Empty(LocalAdNetwork.Told);
    }

    [Fact]
    public void The_titles_document_store_is_closed_when_its_engine_ends()
    {
        var documents = new TitleDocumentStore();
        var b = Boot(new TitleAdMediation(), documents);
        b.StepUntil(() => b.Manager.canInit);
        Assert.False(documents.Closed);

        b.Dispose();

        Assert.True(documents.Closed);
    }
}
