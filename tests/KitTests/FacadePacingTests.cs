/*
 * Checks when LumbraAdsManager allows an interstitial, by reading its timer and allowance after a
 * launch or an advert and then running time forward. KitFixture sets up the world and remote
 * values, Started brings the kit up with or without the hand-off, and the Recorder collects
 * answers. Requests made before the hand-off or before the timer has run out must leave no trace.
 */
using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public sealed class FacadePacingTests
{
    public enum Case { FirstLaunch, LaterLaunch, AfterInterstitial, RewardedWithReset, RewardedWithoutReset, AllowanceBeforeHandOff }

    // The timer left and the allowance right after the case's step, then whether an interstitial
    // is allowed after the next 9.9 s and after 10.1 s more than that.
    [Theory]
    [InlineData(Case.FirstLaunch, 30f - KitFixture.LoadSeconds, false)]
    [InlineData(Case.LaterLaunch, 10f - KitFixture.LoadSeconds, false)]
    [InlineData(Case.AfterInterstitial, 10f, false)]
    [InlineData(Case.RewardedWithReset, 10f, false)]
    [InlineData(Case.RewardedWithoutReset, 0f, true)]
    [InlineData(Case.AllowanceBeforeHandOff, 30f, true)]
    public void Switches_and_pacing(Case c, float timerAfter, bool allowedAfter)
    {
        using var kit = new KitFixture(r =>
        {
            if (c == Case.RewardedWithoutReset) r.Values["RESET_INTERSTITIAL_INTERVAL"] = "false";
        });
        // The mere presence of first_start marks a later launch, which shortens the wait from 30
        // to 10 seconds. It has to be stored before Started.
        if (c == Case.LaterLaunch) kit.World.Engine.Settings.SetInt("first_start", 1);
        bool handOffFirst = c != Case.AllowanceBeforeHandOff;
        kit.Started(handOff: handOffFirst);
        switch (c)
        {
            case Case.AllowanceBeforeHandOff:
                // The allowance is already true before the hand-off, and CheckFireBaseEvent sets
                // the timer to 30 without taking it back.
                Assert.True(LumbraAdsManager.canShowInterstitial);
                LumbraAdsManager.CheckFireBaseEvent();
                break;
            case Case.AfterInterstitial:
                Allow();
                LumbraAdsManager.ShowInterstitial(kit.Recorder, "", 0, "default");
                break;
            case Case.RewardedWithReset or Case.RewardedWithoutReset:
                Allow();
                LumbraAdsManager.ShowRewarded(kit.Recorder, "gained", 1, "Revive");
                break;
        }
        Assert.Equal(timerAfter, LumbraAdsManager.adsTimer, 3);
        Assert.Equal(allowedAfter, LumbraAdsManager.canShowInterstitial);
        if (c is Case.FirstLaunch or Case.LaterLaunch) Assert.True(kit.World.Engine.Settings.HasKey("first_start"));

        // With the allowance already given there is no wait left to measure.
        if (allowedAfter) return;
        if (LocalAdNetwork.Playing != null)
        {
            // Under a full-window advert game time stands still, and so does the timer.
            kit.World.Run(5.1f);
            Assert.Equal(timerAfter, LumbraAdsManager.adsTimer, 3);
            LocalAdNetwork.Close();
        }
        // The run stops 0.1 s short of the timer and then goes 0.1 s past it: for a timer of 10,
        // no at 9.9 and yes at 10.1.
        kit.World.Run(timerAfter - 0.1f);
        Assert.False(LumbraAdsManager.canShowInterstitial);
        kit.World.Run(0.2f);
        Assert.True(LumbraAdsManager.canShowInterstitial);
    }

    /// <summary>
    /// Lifts the wait by hand. Both fields are set, because a request made without the allowance is
    /// ignored and no advert would start.
    /// </summary>
    static void Allow()
    {
        LumbraAdsManager.adsTimer = 0f;
        LumbraAdsManager.canShowInterstitial = true;
    }

    [Fact]
    public void Before_the_hand_off_every_request_returns_without_an_answer()
    {
        using var kit = new KitFixture().Started(handOff: false);
        LumbraAdsManager.ShowInterstitial(kit.Recorder, "", 0, "default");
        LumbraAdsManager.ShowRewarded(kit.Recorder, "gained", 1, "Revive");
        kit.World.Run(1f);
        Assert.Empty(kit.Answers);
        // The callback is not even stored, so no late answer can come from it.
        Assert.Null(Interstitials.interstitialCallback);
        Assert.Null(Rewards.rewardedCallback);
    }

    [Fact]
    public void An_interstitial_asked_too_early_neither_answers_nor_touches_the_pending_callback()
    {
        using var kit = new KitFixture().Started();
        Assert.False(LumbraAdsManager.canShowInterstitial);
        // A distinct delegate to compare by reference: the ignored request must not replace it.
        AdCallback earlier = (_, _, _) => { };
        Interstitials.interstitialCallback = earlier;
        LumbraAdsManager.ShowInterstitial(kit.Recorder, "", 0, "default");
        Assert.Empty(kit.Answers);
        Assert.Same(earlier, Interstitials.interstitialCallback);
    }

    [Fact]
    public void Remote_timers_given_as_whole_numbers_become_seconds()
    {
        // The remote value arrives as the text "45" and must become 45 seconds, from which the
        // loading time has already run off below.
        using var kit = new KitFixture(r => r.Values["FIRST_START_INTERSTITIAL_TIMER"] = "45").Started();
        Assert.Equal(45f, LumbraAdsManager.FIRST_START_INTERSTITIAL_TIMER);
        Assert.Equal(45f - KitFixture.LoadSeconds, LumbraAdsManager.adsTimer, 3);
    }
}
