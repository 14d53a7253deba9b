using Airstair.Game;
using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>What the player answers is what is stored, applied and replayed, across launches of one data folder.</summary>
public sealed class ConsentKeptTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("airstair-consent-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    BootWorld Launch(bool consentRegion = true) => new(p =>
    {
        p.ConsentApplies = consentRegion;
        p.Remote["DATA_TARGETING_POPUP"] = "true";
        p.Remote["POPUP_INTERNET"] = "false";
    }, dataFolder: folder);

    static void AnswerGenderAndAge(BootWorld b)
    {
        b.Click("Female");
        b.Click("Age25-34");
        b.Click("Continue");
    }

    /// <summary>Opens the customise screen from the settings popup, sets the three switches and saves.</summary>
    static void Customise(BootWorld b, bool personalized, bool analytics, bool audience)
    {
        SettingsPopUp.ShowSettings();
        b.World.Step();
        b.Click("Privacy");
        var popup = LumbraPrivacy.consentCanvas!.GetComponent<LumbraPrivacySettings>()!;
        bool[] wanted = [personalized, analytics, audience];
        for (int i = 0; i < wanted.Length; i++)
            if (popup.Toggles[i].IsOn != wanted[i]) b.Click("Toggle" + i);
        b.Click("Save");
        if (Shown("PopUpConfirmation")) b.Click("Confirm");
        if (Shown("ForceBanner")) b.Click("Ok");
    }

    static bool Shown(string screen) =>
        LumbraPrivacy.consentCanvas.IsAlive() && LumbraPrivacy.consentCanvas!.Transform.Children.Any(c => c.Object.Name == screen && c.Object.ActiveSelf);

    static string AdNetworkLast() => ServiceOutbox.Of("ad-network").Last().Detail;

    [Fact]
    public void Refusing_personalised_ads_from_the_settings_after_accepting_all_is_stored_applied_and_replayed_next_launch()
    {
        using (var b = Launch())
        {
            b.StepUntil(() => Shown("GeneralPrivacy"));
            b.Click("AcceptAll");
            AnswerGenderAndAge(b);
            b.StepUntil(() => b.InGame);
            Assert.Equal(AdTargetingGender.Female, AdMediation.TargetingGender);
            Customise(b, personalized: false, analytics: true, audience: true);
            Assert.Equal(1, b.Store.GetInt("isPersonalized"));
            Assert.Equal(1, b.Store.GetInt("privacy"));
            Assert.False(AdMediation.HasUserConsent);
            // The targeting data was taken back from the ad service.
            Assert.Equal(AdTargetingGender.Unknown, AdMediation.TargetingGender);
            Assert.Equal(0, AdMediation.TargetingYearOfBirth);
        }
        using (var b = Launch())
        {
            b.StepUntil(() => b.InGame);
            Assert.False(Shown("GeneralPrivacy"));
            Assert.False(LumbraPrivacySettings.isPersonalized);
            Assert.False(AdMediation.HasUserConsent);
            Assert.Equal(AdTargetingGender.Unknown, AdMediation.TargetingGender);
            Assert.DoesNotContain(ServiceOutbox.Of("ad-mediation"), r => r.What == "targeting gender" && r.Detail != "Unknown");
            Assert.DoesNotContain(ServiceOutbox.Of("ad-mediation"), r => r.What == "targeting year of birth" && r.Detail != "0");
            b.World.Run(1f);
            Assert.Contains("personalised False", AdNetworkLast());
        }
    }

    [Fact]
    public void With_analytics_accepted_each_launch_sends_its_user_event_with_the_funnel_store_loaded()
    {
        for (int launch = 0; launch < 2; launch++)
        {
            var http = new RecordingPoster { Answer = _ => new HttpAnswer(HttpFailure.None, 200, "onboarding:short", "") };
            using var b = Launch();
            LumbraApiAnalytics.Configure(new Uri("https://127.0.0.1:9/"), "0123456789abcdef", http);
            if (launch == 0)
            {
                b.StepUntil(() => Shown("GeneralPrivacy"));
                b.Click("AcceptAll");
                if (Shown("UserData")) AnswerGenderAndAge(b);
            }
            b.StepUntil(() => b.InGame);
            b.World.Run(1f);
            Assert.Single(http.Requests, r => r.Body.Contains("\"evt\":\"ga_user\"", StringComparison.Ordinal));
            Assert.Equal("short", LumbraAnalytics.GetFunnelValue("onboarding"));
        }
    }

    [Fact]
    public void A_player_who_refuses_analytics_sends_nothing_to_any_analytics_service_or_the_endpoint_and_the_game_still_counts()
    {
        var http = new RecordingPoster();
        using var b = Launch();
        LumbraApiAnalytics.Configure(new Uri("https://127.0.0.1:9/"), "0123456789abcdef", http);
        b.StepUntil(() => Shown("GeneralPrivacy"));
        b.Click("Customize");
        var popup = LumbraPrivacy.consentCanvas!.GetComponent<LumbraPrivacySettings>()!;
        b.Click("Toggle0");
        b.Click("Toggle2");
        Assert.Equal([true, false, true], popup.Toggles.Select(t => t.IsOn));
        b.Click("Save");
        if (Shown("PopUpConfirmation")) b.Click("Confirm");
        if (Shown("UserData")) AnswerGenderAndAge(b);
        b.StepUntil(() => b.InGame);
        if (Shown("ForceBanner")) b.Click("Ok");
        b.World.Run(1f);

        LumbraAnalytics.OnLevelStart();
        b.World.Run(2f);
        LumbraAnalytics.CustomEvent("TwitterButton", "");
        LumbraAnalytics.AdsEvent(AdAction.Show, AdType.Banner, "local", "default_banner", true);
        LumbraAnalytics.OnLevelComplete(true);
        b.Engine.SetPaused(true);
        b.Engine.SetPaused(false);
        b.World.Run(1f);
        OutboxWriter.Flush();

        Assert.Empty(AnalyticsWorld.Progress);
        Assert.Empty(AnalyticsWorld.Metrics);
        Assert.Empty(AnalyticsWorld.Attribution);
        Assert.Empty(AnalyticsWorld.Events);
        Assert.Empty(http.Requests);
        Assert.Empty(ServiceOutbox.Of("device-metrics"));
        Assert.Equal("", DeviceMetrics.UserProfileId);
        Assert.False(Directory.Exists(Path.Combine(folder, "analytics")));
        Assert.False(File.Exists(Path.Combine(folder, ServiceOutbox.FolderName, "device-metrics.jsonl")));
        // The game's own counters go on.
        Assert.Equal(2, b.Store.GetInt(LumbraAnalytics.LevelKey));
        Assert.InRange(LumbraAnalytics.timeSpend, 1.9f, 2.1f);

        // A later yes sends from then on, and none of what happened before.
        Customise(b, personalized: true, analytics: true, audience: true);
        if (Shown("UserData")) AnswerGenderAndAge(b);
        LumbraAnalytics.OnLevelStart();
        b.Engine.SetPaused(true);
        b.World.Step();
        OutboxWriter.Flush();
        Assert.Contains(AnalyticsWorld.Progress, l => l.Contains("\"progression01\":\"2\"", StringComparison.Ordinal));
        Assert.DoesNotContain(AnalyticsWorld.Progress, l => l.Contains("\"progression01\":\"1\"", StringComparison.Ordinal));
        Assert.DoesNotContain(AnalyticsWorld.Progress, l => l.Contains("Banner_Show", StringComparison.Ordinal));
        Assert.DoesNotContain(AnalyticsWorld.Metrics, l => l.Contains("TwitterButton", StringComparison.Ordinal));
        Assert.Single(http.Requests, r => r.Body.Contains("ga_session_end", StringComparison.Ordinal));
        Assert.Equal(LumbraManager.userData.appmetrica_device_id, DeviceMetrics.UserProfileId);
    }
}
