using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>A title's own analytics services, put in place through the composition root, hear what the hub reports.</summary>
public sealed class AnalyticsServicesTests
{
    sealed class HeardEvents : IEventAnalytics
    {
        public readonly List<string> Heard = new();
        public bool CollectionEnabled { get; set; }
        public void LogEvent(string name) => Heard.Add(name);
        public void LogEvent(string name, string parameter, string value) => Heard.Add($"{name} {parameter}={value}");
        public void LogEvent(string name, string parameter, long value) => Heard.Add($"{name} {parameter}={value}");
    }

    sealed class HeardMetrics : IDeviceMetrics
    {
        public readonly List<string> Heard = new();
        public bool LocationTracking { get; set; }
        public bool StatisticsSending { get; set; }
        public string UserProfileId => "";
        public void RequestDeviceId(Action<string?, string?> answer) => answer("id", null);
        public void ReportUserProfile(IReadOnlyList<MetricsProfileAttribute> attributes) { }
        public void SetUserProfileId(string id) { }
        public void ReportEvent(string name) => Heard.Add(name);
        public void ReportEvent(string name, IEnumerable<KeyValuePair<string, object>> parameters) =>
            Heard.Add(name + " " + string.Join(",", parameters.Select(p => p.Key + "=" + p.Value)));
        public void SendEventsBuffer() => Heard.Add("send");
    }

    [Fact]
    public void The_hub_reports_to_the_services_the_title_gave_and_the_stand_ins_record_nothing()
    {
        using var w = new AnalyticsWorld(ready: false);
        var events = new HeardEvents();
        var metrics = new HeardMetrics();
        Boot.Compose(w.Engine, new BootParts("Title", _ => { }) { Services = new OutsideServices { Events = events, DeviceMetrics = metrics } });
        AnalyticsConsent.Apply(true);
        LumbraAnalytics.isFireBaseInit = true;

        LumbraAnalytics.AdsEvent(AdAction.Loaded, AdType.RewardedVideo, "mediation", "rv_main", false);
        LumbraAnalytics.OnLevelStart();

        Assert.True(events.CollectionEnabled && metrics.StatisticsSending);
        Assert.Equal(["ad_impression Loaded=RewardedVideo", "level_start level_name=1"], events.Heard);
        // The hub's few named parameters reach a title's service as the map they stand for.
        Assert.Equal(["Ads_Show action=Loaded,type=RewardedVideo,adSdkName=mediation,placement=rv_main", "send", "level_start level=1", "send"], metrics.Heard);
        Assert.Empty(AnalyticsWorld.Events);
        Assert.Empty(AnalyticsWorld.Metrics);
        Assert.Equal(3, AnalyticsWorld.Progress.Count);
    }
}
