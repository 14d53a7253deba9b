/*
 * Plays rewarded, interstitial and banner adverts against the local ad network and checks what the
 * caller is told, what stays pending and what is reported to analytics. A KitFixture supplies the
 * world and a Recorder callback that turns each answer into a text in kit.Answers. Tests move
 * simulated time with Run or Step, since load, display and reward results arrive on later frames.
 * Network settings that must affect the first load are changed before Started or
 * LumbraAdsObject.Create, later ones after it. Much of the state is in static fields, such as the
 * pending callbacks and the interstitial timer.
 */
using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public sealed class PlacementTests
{
    /// <summary>
    /// Clears the interstitial timer and raises the permission flag, so that a following
    /// ShowInterstitial is not held back by the interval between adverts.
    /// </summary>
    static void Allow()
    {
        LumbraAdsManager.adsTimer = 0f;
        LumbraAdsManager.canShowInterstitial = true;
    }

    [Fact]
    public void A_played_through_rewarded_advert_answers_succeeded_then_success_once()
    {
        using var kit = new KitFixture().Started();
        // An answer is recorded as status, name and amount. The first, "succeeded", comes within
        // this call when the request is accepted; "success" comes only once the advert has played
        // through.
        LumbraAdsManager.ShowRewarded(kit.Recorder, "gained", 1, "Revive");
        Assert.Equal(["succeeded gained 1"], kit.Answers);
        kit.World.Run(5.2f);
        Assert.Equal(["succeeded gained 1", "success gained 1"], kit.Answers);
        Assert.Null(Rewards.rewardedCallback);
        // The reward was already answered and its callback cleared, so closing must leave the
        // count at two.
        LocalAdNetwork.Close();
        kit.World.Run(1f);
        Assert.Equal(2, kit.Answers.Count);
        // Closed, the unit loads the next advert.
        Assert.True(LumbraAdsManager.IsRewardedAdReady());
    }

    [Fact]
    public void A_rewarded_advert_closed_early_grants_nothing()
    {
        using var kit = new KitFixture().Started();
        LumbraAdsManager.ShowRewarded(kit.Recorder, "gained", 1, "Revive");
        kit.World.Run(2f);
        LocalAdNetwork.Close();
        // Six more seconds go past the 5.2 that earn a reward in the played-through test, so a
        // reward still running after the close would show up here.
        kit.World.Run(6f);
        Assert.Equal(["succeeded gained 1"], kit.Answers);
        Assert.Equal(1f, kit.World.Engine.Clock.TimeScale);
    }

    [Fact]
    public void An_interstitial_answers_success_on_display_and_nothing_more()
    {
        using var kit = new KitFixture().Started();
        Allow();
        LumbraAdsManager.ShowInterstitial(kit.Recorder, "", 0, "default");
        // The game is already stopped when the call returns, but the answer waits for the display
        // on a later frame.
        Assert.Empty(kit.Answers);
        Assert.Equal(0f, kit.World.Engine.Clock.TimeScale);
        kit.World.Run(3.1f);
        LocalAdNetwork.Close();
        kit.World.Run(1f);
        // The two spaces surround the empty name passed to ShowInterstitial.
        Assert.Equal(["success  0"], kit.Answers);
        Assert.Null(Interstitials.interstitialCallback);
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public void With_nothing_filled_the_request_fails_at_once_and_nothing_stays_pending(string kind)
    {
        using var kit = new KitFixture();
        // Has to come before Started, which begins the first loads; with a fill of 0 none of them
        // gets an advert.
        AdNetworkProfile.Current.Fill = 0;
        kit.Started();
        Allow();
        if (kind == "interstitial") LumbraAdsManager.ShowInterstitial(kit.Recorder, "", 0, "default");
        else LumbraAdsManager.ShowRewarded(kit.Recorder, "gained", 1, "Revive");
        Assert.Single(kit.Answers, a => a.StartsWith("fail", StringComparison.Ordinal));
        Assert.Null(Interstitials.interstitialCallback);
        Assert.Null(Rewards.rewardedCallback);
    }

    [Fact]
    public void A_show_that_raises_is_a_failed_request_answered_once_and_the_game_goes_on()
    {
        using var kit = new KitFixture().Started();
        Allow();
        // The rewarded advert gets a callback that does nothing, so kit.Answers holds only what
        // the interstitial is told.
        LumbraAdsManager.ShowRewarded((_, _, _) => { }, "gained", 1, "Revive");
        Allow();
        // A second full-window advert cannot show over the first: the network raises.
        LumbraAdsManager.ShowInterstitial(kit.Recorder, "", 0, "default");
        Assert.Equal(["fail  0"], kit.Answers);
        Assert.Null(Interstitials.interstitialCallback);
        // The failed show leaves the permission flag down, so another interstitial needs it raised
        // again.
        Assert.False(LumbraAdsManager.canShowInterstitial);
        // Lets the rewarded advert play out and close, to prove that its events do not answer the
        // failed interstitial a second time.
        kit.World.Run(6f);
        LocalAdNetwork.Close();
        kit.World.Run(1f);
        Assert.Equal(["fail  0"], kit.Answers);
    }

    [Fact]
    public void A_display_failure_answers_fail_once_and_loads_again()
    {
        using var kit = new KitFixture().Started();
        // Set after Started, so the advert is loaded and the request accepted; only the display
        // fails. That is why "succeeded" comes before "fail".
        AdNetworkProfile.Current.DisplayFailRate = 1;
        LumbraAdsManager.ShowRewarded(kit.Recorder, "gained", 1, "Revive");
        kit.World.Run(1f);
        Assert.Equal(["succeeded gained 1", "fail gained 1"], kit.Answers);
        Assert.True(LumbraAdsManager.IsRewardedAdReady());
    }

    [Fact]
    public void Rewarded_requests_without_a_connection_return_without_an_answer()
    {
        using var kit = new KitFixture().Started();
        // The connection goes after the advert has loaded, so the lost connection alone stops the
        // request. The caller gets no "fail" either and must not wait for one.
        Network.Reachability = NetworkReachability.NotReachable;
        LumbraAdsManager.ShowRewarded(kit.Recorder, "gained", 1, "Revive");
        Assert.Empty(kit.Answers);
        Assert.Null(LocalAdNetwork.Playing);
    }

    [Fact]
    public void Load_failures_wait_2_4_and_8_seconds_and_a_load_resets_the_count()
    {
        using var kit = new KitFixture();
        AdNetworkProfile.Current.Fill = 0;
        // With no latency a load fails within a few frames, so nearly all the time measured below
        // is the retry wait.
        AdNetworkProfile.Current.LatencySeconds = 0f;
        LumbraAdsObject.Create(null);
        kit.World.Step(3);
        // Counts the interstitial load requests the network has been told of; the test watches
        // this number rise by one per retry.
        int Loads() => LocalAdNetwork.Told.Count(t => t.StartsWith("load Interstitial", StringComparison.Ordinal));
        Assert.Equal(1, Interstitials.interstitialRetryAttempt);
        // The wait is 2 to the power of the attempt count: count 1 waits 2 seconds, 2 waits 4, 3
        // waits 8. For the first row, 1.7 seconds must bring no load, and 0.35 more, 2.05 in all,
        // exactly one. The three steps then let that load fail and raise the count.
        foreach (var (wait, attempt) in new[] { (2f, 2), (4f, 3), (8f, 4) })
        {
            int before = Loads();
            kit.World.Run(wait - 0.3f);
            Assert.Equal(before, Loads());
            kit.World.Run(0.35f);
            Assert.Equal(before + 1, Loads());
            kit.World.Step(3);
            Assert.Equal(attempt, Interstitials.interstitialRetryAttempt);
        }
        AdNetworkProfile.Current.Fill = 1;
        // The count stands at 4, so the next try comes after 16 seconds. It is filled this time,
        // which puts the count back to 0.
        kit.World.Run(16.1f);
        Assert.Equal(0, Interstitials.interstitialRetryAttempt);
        Assert.True(AdMediation.IsInterstitialReady(Interstitials.interstitialAdUnitId));
    }

    [Fact]
    public void A_banner_asked_before_it_loaded_shows_when_it_loads_even_after_a_hide()
    {
        using var kit = new KitFixture();
        LumbraAdsObject.Create(null);
        Assert.True(Banners.showBannerAsked);
        Assert.False(Banners.isBannerLoaded);
        // Hiding a banner that has not loaded does not withdraw the request, so it still appears
        // once loaded. The second hide, with the banner on screen, takes it down and clears the
        // request.
        LumbraAdsManager.HideBanner();
        Assert.True(Banners.showBannerAsked);
        kit.World.Run(0.5f);
        Assert.True(Banners.isBannerShowing);
        Assert.True(LocalAdNetwork.Banner!.Showing);
        LumbraAdsManager.HideBanner();
        Assert.False(LocalAdNetwork.Banner.Showing);
        Assert.False(Banners.showBannerAsked);
    }

    [Fact]
    public void Empty_ad_units_are_logged_and_nothing_stops()
    {
        using var kit = new KitFixture(settings: s => s.androidInterstitialAdUnitId = s.androidBannerAdUnitId = "");
        // Capture starts before Started because both messages are logged during start-up.
        using var log = Log.Capture();
        kit.Started();
        Assert.Contains(log.Lines, l => l.Text == "Failed Load Interstitials : Please Check Ad Unit");
        Assert.Contains(log.Lines, l => l.Text == "Failed Create Banner : Please Check Ad Unit");
        Allow();
        LumbraAdsManager.ShowInterstitial(kit.Recorder, "", 0, "default");
        Assert.Equal(["fail  0"], kit.Answers);
    }
}

/// <summary>
/// Compares the reports kept by LumbraAnalytics, as exact text and in order, with the steps of one
/// advert. A report reads as action, type, network and placement, so an empty network and placement
/// leave two trailing spaces.
/// </summary>
public sealed class PlacementReportTests
{
    /// <summary>
    /// Keeps the order of RecentReports and matches anywhere in the text, so "Reward" finds both
    /// the RewardedVideo lines and the custom event Rewardedgained.
    /// </summary>
    static List<string> Reports(string about) =>
        LumbraAnalytics.RecentReports.Where(r => r.Contains(about, StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_rewarded_advert_reports_each_step_to_the_hub_in_order()
    {
        using var kit = new KitFixture().Started();
        LumbraAdsManager.ShowRewarded(kit.Recorder, "gained", 1, "Revive");
        kit.World.Run(5.2f);
        LocalAdNetwork.ClickPlaying();
        LocalAdNetwork.Close();
        kit.World.Run(0.1f);
        const string net = "LocalAds (non-personalised)";
        // A show is reported twice: once for the request, marked "custom", before the succeeded
        // event, and once when the network displays the advert. Closing adds no line within the
        // 0.1 seconds run after it.
        Assert.Equal(
        [
            $"AdsEvent Loaded RewardedVideo {net} ",
            $"AdsEvent Show RewardedVideo {net} Revive custom",
            "CustomEvent Rewardedgained succeeded",
            $"AdsEvent Show RewardedVideo {net} Revive",
            $"AdsEvent RewardReceived RewardedVideo {net} Revive",
            $"AdsEvent Clicked RewardedVideo {net} Revive",
        ], Reports("Reward"));
    }

    [Fact]
    public void A_banner_shown_reports_loaded_then_its_two_shows()
    {
        using var kit = new KitFixture().Started();
        Assert.Equal(["AdsEvent Loaded Banner  ", "AdsEvent Show Banner  ", "AdsEvent Show Banner  default_banner custom"], Reports("Banner"));
    }

    [Fact]
    public void A_failed_interstitial_load_reports_a_failed_show()
    {
        using var kit = new KitFixture();
        // Nothing is filled from the first load on. No show was requested, yet the failed load is
        // reported under the FailedShow action.
        AdNetworkProfile.Current.Fill = 0;
        kit.Started();
        Assert.Equal(["AdsEvent FailedShow Interstitial  "], Reports("Interstitial"));
    }
}
