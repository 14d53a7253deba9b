/*
 * Calls the reporting methods of LumbraAnalytics and compares the JSON lines that land in four
 * outboxes: progress, metrics, attribution and events. A table of named cases drives the main
 * test, which makes one report in a fresh AnalyticsWorld and compares the outboxes in order. The
 * other tests cover reports made while a service is not ready, the web request sent for a cohort,
 * and the short history of recent reports. The outboxes and the readiness fields are static, so
 * they are cleared or set after the world is built and before reporting.
 */
using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>Every report of the hub, as each of the four services records it, in the table's order.</summary>
public sealed class EventTableTests
{
    /// <summary>
    /// One report with the exact lines expected from each service. Report is handed the settings
    /// store so that a case can put a level there first; cases that need none ignore it. The order
    /// inside an array counts, and an empty array means the service must record nothing, not that
    /// it goes unchecked.
    /// </summary>
    public sealed record Case(Action<SettingsStore> Report, string[] Progress, string[] Metrics, string[] Attribution, string[] Events);

    /// <summary>
    /// The level comes from the store, and with none stored it is reported as 1. Time spent is cut
    /// to whole seconds, so 12.9 gives "12". A win reports 100% progress, a loss 0%. With its own
    /// placement an ad gives an ad entry in progress and Ads_Show in metrics; with a custom
    /// placement a shown ad becomes a named event such as Banner_Show, and a loaded interstitial
    /// leaves only the buffer flush and the ad_impression. A custom-field value of 0 drops the
    /// fields from metrics, while 2.5 sends them with "Chest":"2.5" added.
    /// </summary>
    static readonly Dictionary<string, Case> Cases = new()
    {
        ["level start, first run"] = new(_ => LumbraAnalytics.OnLevelStart(),
            ["""{"call":"progression","status":"Start","progression01":"1"}""", """{"call":"design","id":"level_start :1"}"""],
            ["""{"call":"event","name":"level_start","params":{"level":"1"}}""", """{"call":"send_events_buffer"}"""],
            ["""{"call":"event","name":"level_start","value":"1"}"""],
            ["""{"call":"event","name":"level_start","param":"level_name","value":1}"""]),
        ["level won at 4 after 12.9 s"] = new(s => { s.SetInt("level", 4); LumbraAnalytics.timeSpend = 12.9f; LumbraAnalytics.OnLevelComplete(true); },
            ["""{"call":"progression","status":"Complete","progression01":"4","score":4}""", """{"call":"design","id":"level_finished :4"}"""],
            ["""{"call":"event","name":"level_finish","params":{"level":"4","result":"win","time":"12","progress":"100%"}}""", """{"call":"send_events_buffer"}"""],
            ["""{"call":"event","name":"level_finish","value":"4"}"""],
            ["""{"call":"event","name":"level_endComplete","param":"level_name","value":4}"""]),
        ["level lost at 2"] = new(s => { s.SetInt("level", 2); LumbraAnalytics.OnLevelComplete(false); },
            ["""{"call":"progression","status":"Fail","progression01":"2","score":2}""", """{"call":"design","id":"level_finished :2"}"""],
            ["""{"call":"event","name":"level_finish","params":{"level":"2","result":"lose","time":"0","progress":"0%"}}""", """{"call":"send_events_buffer"}"""],
            ["""{"call":"event","name":"level_finish","value":"2"}"""],
            ["""{"call":"event","name":"level_endFail","param":"level_name","value":2}"""]),
        ["ad loaded, own placement"] = new(_ => LumbraAnalytics.AdsEvent(AdAction.Loaded, AdType.RewardedVideo, "mediation", "rv_main", false),
            ["""{"call":"ad","action":"Loaded","type":"RewardedVideo","sdk":"mediation","placement":"rv_main"}"""],
            ["""{"call":"event","name":"Ads_Show","params":{"action":"Loaded","type":"RewardedVideo","adSdkName":"mediation","placement":"rv_main"}}""", """{"call":"send_events_buffer"}"""],
            [],
            ["""{"call":"event","name":"ad_impression","param":"Loaded","value":"RewardedVideo"}"""]),
        ["banner shown, custom placement"] = new(_ => LumbraAnalytics.AdsEvent(AdAction.Show, AdType.Banner, "mediation", "default_banner", true),
            ["""{"call":"design","id":"Banner_Show","value":0}"""],
            ["""{"call":"event","name":"Banner_Show","params":{"action":"Show","type":"Banner","adSdkName":"mediation","placement":"default_banner"}}""", """{"call":"send_events_buffer"}"""],
            ["""{"call":"event","name":"Banner_Show","value":"default_banner"}"""],
            ["""{"call":"event","name":"Banner_Show","param":"value","value":"default_banner"}""", """{"call":"event","name":"ad_impression","param":"Show","value":"Banner"}"""]),
        ["rewarded shown, custom placement"] = new(_ => LumbraAnalytics.AdsEvent(AdAction.Show, AdType.RewardedVideo, "mediation", "revive", true),
            ["""{"call":"design","id":"Reward_Show","value":0}"""],
            ["""{"call":"event","name":"Reward_Show","params":{"action":"Show","type":"RewardedVideo","adSdkName":"mediation","placement":"revive"}}""", """{"call":"send_events_buffer"}"""],
            ["""{"call":"event","name":"Reward_Show","value":"revive"}"""],
            ["""{"call":"event","name":"Reward_Show","param":"value","value":"revive"}""", """{"call":"event","name":"ad_impression","param":"Show","value":"RewardedVideo"}"""]),
        ["interstitial loaded, custom placement"] = new(_ => LumbraAnalytics.AdsEvent(AdAction.Loaded, AdType.Interstitial, "mediation", "end", true),
            [],
            ["""{"call":"send_events_buffer"}"""],
            [],
            ["""{"call":"event","name":"ad_impression","param":"Loaded","value":"Interstitial"}"""]),
        ["custom event, text value"] = new(_ => LumbraAnalytics.CustomEvent("Interstitial", "Dismissed"),
            ["""{"call":"design","id":"Interstitial:Dismissed"}"""],
            ["""{"call":"event","name":"Interstitial"}""", """{"call":"send_events_buffer"}"""],
            ["""{"call":"event","name":"Interstitial"}"""],
            ["""{"call":"event","name":"DesignEvent","param":"value","value":"Interstitial"}"""]),
        ["custom event, empty value"] = new(_ => LumbraAnalytics.CustomEvent("InstagramButton", ""),
            ["""{"call":"design","id":"InstagramButton"}"""],
            ["""{"call":"event","name":"InstagramButton"}""", """{"call":"send_events_buffer"}"""],
            ["""{"call":"event","name":"InstagramButton"}"""],
            ["""{"call":"event","name":"DesignEvent","param":"value","value":"InstagramButton"}"""]),
        ["custom fields, value 0"] = new(_ => LumbraAnalytics.CustomEvent("Chest", new Dictionary<string, object> { ["kind"] = "gold" }, 0f),
            ["""{"call":"design","id":"Chest","value":0}"""],
            ["""{"call":"event","name":"Chest"}""", """{"call":"send_events_buffer"}"""],
            ["""{"call":"event","name":"Chest"}"""],
            ["""{"call":"event","name":"Chest"}"""]),
        ["custom fields, value 2.5"] = new(_ => LumbraAnalytics.CustomEvent("Chest", new Dictionary<string, object> { ["kind"] = "gold" }, 2.5f),
            ["""{"call":"design","id":"Chest","value":2.5}"""],
            ["""{"call":"event","name":"custom_event","params":{"kind":"gold","Chest":"2.5"}}""", """{"call":"send_events_buffer"}"""],
            ["""{"call":"event","name":"Chest","value":"2.5"}"""],
            ["""{"call":"event","name":"DesignEvent","param":"value","value":"Chest"}"""]),
        ["cohort"] = new(_ => LumbraAnalytics.NewCohortEvent("shop", "b"),
            ["""{"call":"design","id":"cohort:shop:b"}"""],
            [],
            [],
            ["""{"call":"event","name":"cohort:shop:b"}"""]),
    };

    /// <summary>
    /// Only the names are passed as theory data. Each run looks its case up again, which gives it a
    /// readable text argument instead of a record holding a delegate and arrays. A new entry in the
    /// table is picked up without further work.
    /// </summary>
    public static TheoryData<string> Names() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_service_records_the_report_as_the_table_says(string name)
    {
        using var w = new AnalyticsWorld();
        // Cleared after the world is built, so that nothing recorded before this point is counted
        // with the report.
        AnalyticsWorld.ClearOutboxes();
        var c = Cases[name];
        c.Report(w.Store);
        // Arrays are compared as whole sequences: an extra, missing or reordered line fails, and
        // so does a changed order of keys within a line.
        Assert.Equal(c.Progress, AnalyticsWorld.Progress);
        Assert.Equal(c.Metrics, AnalyticsWorld.Metrics);
        Assert.Equal(c.Attribution, AnalyticsWorld.Attribution);
        Assert.Equal(c.Events, AnalyticsWorld.Events);
    }

    [Fact]
    public void Event_steps_wait_for_the_dependency_check_and_attribution_steps_for_a_client()
    {
        using var w = new AnalyticsWorld();
        // These two are switched off after the world is built, so they override whatever state it
        // set up, and the outboxes are emptied afterwards.
        LumbraAnalytics.isFireBaseInit = false;
        LumbraAnalytics.tenjinInstance = null;
        AnalyticsWorld.ClearOutboxes();
        LumbraAnalytics.OnLevelStart();
        LumbraAnalytics.AdsEvent(AdAction.Show, AdType.Banner, "mediation", "default_banner", true);
        // Only the event service is made ready again; the attribution client stays null, so
        // "After" must not reach attribution either.
        LumbraAnalytics.isFireBaseInit = true;
        LumbraAnalytics.CustomEvent("After", "");
        // Dropped, not queued: only the report made after the flip reaches the event service.
        Assert.Equal(["""{"call":"event","name":"DesignEvent","param":"value","value":"After"}"""], AnalyticsWorld.Events);
        Assert.Empty(AnalyticsWorld.Attribution);
        // Progress does not wait for either of them. The level start gives two lines, the banner
        // one and the custom event one, which makes 4.
        Assert.Equal(4, AnalyticsWorld.Progress.Count);
    }

    [Fact]
    public void A_cohort_goes_to_the_tracking_endpoint_as_a_design_event()
    {
        using var w = new AnalyticsWorld();
        LumbraAnalytics.NewCohortEvent("shop", "b");
        // Exactly one request is allowed for one cohort.
        var request = Assert.Single(w.Http.Requests);
        // The request joins name and value with a semicolon, "shop;b", whereas the design event in
        // the table uses colons, "cohort:shop:b". Only the start of the body is compared, up to
        // the comma after the value.
        Assert.Contains("""{"evt":"ga_design","value":"shop;b",""", request.Body);
    }

    [Fact]
    public void The_last_twenty_reports_are_kept_for_the_kit_status()
    {
        using var w = new AnalyticsWorld();
        // Five more than the history holds: E0 to E4 fall out and E5 becomes the oldest.
        for (int i = 0; i < 25; i++) LumbraAnalytics.CustomEvent("E" + i, "");
        var recent = LumbraAnalytics.RecentReports;
        Assert.Equal(20, recent.Count);
        // The list runs from oldest to newest. The text ends in a space because the value after
        // the name is empty.
        Assert.Equal("CustomEvent E5 ", recent[0]);
        Assert.Equal("CustomEvent E24 ", recent[^1]);
        // Recent(2) takes the newest two but keeps them oldest first.
        Assert.Equal(["CustomEvent E23 ", "CustomEvent E24 "], LumbraAnalytics.Recent(2));
    }
}
