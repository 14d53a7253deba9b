namespace Airstair.Services;

/// <summary>
/// A title's own analytics services; each one left out stays the local stand-in. Put in place by
/// the composition root for each run, before anything reports.
/// </summary>
public sealed record AnalyticsServices
{
    public IProgressAnalytics? Progress { get; init; }
    public IEventAnalytics? Events { get; init; }
    public IDeviceMetrics? DeviceMetrics { get; init; }
    public IInstallAttribution? Attribution { get; init; }

    /// <summary>Makes these the running engine's services.</summary>
    public void Install()
    {
        if (Progress != null) ProgressAnalytics.Current = Progress;
        if (Events != null) EventAnalytics.Current = Events;
        if (DeviceMetrics != null) Services.DeviceMetrics.Current = DeviceMetrics;
        if (Attribution != null) InstallAttribution.Current = Attribution;
    }
}
