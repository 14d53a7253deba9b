using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public sealed class KitStatusTests
{
    [Fact]
    public void Its_lines_show_the_placements_pacing_switches_consent_and_connectivity()
    {
        using var kit = new KitFixture();
        AdNetworkProfile.Current.Fill = 0;
        kit.Started();
        LumbraManager.userID = "user-1234567890";
        Network.Reachability = NetworkReachability.NotReachable;
        var lines = KitStatus.Lines();
        string all = string.Join("\n", lines);
        Assert.Contains("  Interstitial test-interstitial loaded False showing False retries 1 next retry 1.", all);
        Assert.Contains("  Rewarded test-rewarded loaded False showing False retries 1", all);
        Assert.Contains("  Banner test-banner loaded False showing False asked True", all);
        Assert.Contains("  Interstitial timer 29.5 s, allowed False", all);
        Assert.Contains("  ADS_ENABLED True BANNERS_ACTIVE True INTERSTITIALS_ACTIVE True REWARD_ACTIVE True", all);
        Assert.Contains("  stored privacy -", all);
        Assert.Contains("user user-123... device -", all);
        Assert.DoesNotContain("user-1234567890", all);
        Assert.Contains("Connectivity NotReachable", all);
        Assert.Equal("Analytics", lines[^(LumbraAnalytics.Recent(20).Count + 1)]);
        LumbraManager.userID = "";
    }

    [Fact]
    public void It_shows_the_last_20_reports_and_changes_nothing()
    {
        using var kit = new KitFixture().Started();
        for (int i = 1; i <= 30; i++) LumbraAnalytics.CustomEvent("report", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        float timer = LumbraAdsManager.adsTimer;
        var told = LocalAdNetwork.Told.Count;
        var lines = KitStatus.Lines();
        var recent = LumbraAnalytics.Recent(20);
        Assert.Equal(20, recent.Count);
        Assert.EndsWith("30", recent[^1], StringComparison.Ordinal);
        Assert.Equal(recent.Select(r => "  " + r), lines.TakeLast(20));
        Assert.Equal(timer, LumbraAdsManager.adsTimer);
        Assert.Equal(told, LocalAdNetwork.Told.Count);
    }

    [Fact]
    public void F1_shows_the_overlay_in_the_frame_it_goes_down_and_F1_again_hides_it_across_a_scene_load()
    {
        var w = new TestWorld();
        using var _ = w;
        KitStatusKey.Attach();
        var seen = new List<bool>();
        void Frame(bool held) { w.Input.SetKey(Key.F1, held); w.Step(); seen.Add(KitStatusKey.Visible); }
        Frame(false);
        Frame(true);
        Frame(true);
        Frame(false);
        w.Engine.Scenes.Register(9, "empty", () => { });
        w.Engine.Scenes.LoadNow(9);
        Frame(true);
        Assert.Equal([false, true, true, true, false], seen);
    }
}

public sealed class ServiceSendingTests
{
    [Theory]
    [InlineData(false, true, true, "off: not started")]
    [InlineData(true, false, true, "off: analytics refused")]
    [InlineData(true, true, false, "off: offline")]
    [InlineData(true, true, true, "sending")]
    public void Each_service_says_whether_it_sends_and_the_first_reason_it_does_not(bool started, bool consent, bool online, string state)
    {
        using var w = new AnalyticsWorld(ready: false);
        AnalyticsConsent.Apply(consent);
        Assert.Equal(state, ServiceSending.State(started, online));
    }

    [Fact]
    public void The_overlay_lists_the_four_analytics_services_and_the_endpoint_as_a_refusing_player_s_launch_left_them()
    {
        using var w = new AnalyticsWorld();
        ProgressAnalytics.Initialize();
        AnalyticsConsent.Apply(false);
        Network.Reachability = NetworkReachability.NotReachable;
        string all = string.Join("\n", KitStatus.Lines());
        Assert.Contains("  progress analytics: off: analytics refused", all);
        Assert.Contains("  device metrics: off: analytics refused", all);
        Assert.Contains("  install attribution: off: analytics refused", all);
        Assert.Contains("  event analytics: off: analytics refused", all);
        Assert.Contains("  tracking endpoint: off: analytics refused", all);
        AnalyticsConsent.Apply(true);
        Assert.Contains("  progress analytics: off: offline", string.Join("\n", KitStatus.Lines()));
        Network.Reachability = NetworkReachability.ViaLocalAreaNetwork;
        Assert.Contains("  tracking endpoint: sending", string.Join("\n", KitStatus.Lines()));
    }
}
