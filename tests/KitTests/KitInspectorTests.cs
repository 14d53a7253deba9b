using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public sealed class KitInspectorTests
{
    sealed class Reports : IKitReportLog
    {
        public IReadOnlyList<string> Recent(int count) => Enumerable.Range(1, 30).Select(i => $"report {i}").TakeLast(count).ToList();
    }

    [Fact]
    public void Its_lines_show_the_placements_pacing_switches_consent_and_connectivity()
    {
        using var kit = new KitFixture();
        AdNetworkProfile.Current.Fill = 0;
        kit.Started();
        LumbraManager.userID = "user-1234567890";
        Network.Reachability = NetworkReachability.NotReachable;
        var lines = KitInspector.Lines();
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
        Assert.Equal("  (no report log)", lines[^1]);
        LumbraManager.userID = "";
    }

    [Fact]
    public void It_shows_the_last_20_reports_and_changes_nothing()
    {
        using var kit = new KitFixture().Started();
        KitInspector.Reports = new Reports();
        float timer = LumbraAdsManager.adsTimer;
        var told = LocalAdNetwork.Told.Count;
        var lines = KitInspector.Lines();
        KitInspector.Reports = null;
        Assert.Equal(Enumerable.Range(11, 20).Select(i => $"  report {i}"), lines.TakeLast(20));
        Assert.Equal(timer, LumbraAdsManager.adsTimer);
        Assert.Equal(told, LocalAdNetwork.Told.Count);
    }
}
