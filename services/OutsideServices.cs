namespace Airstair.Services;

/// <summary>
/// A title's own implementations of the outside services; each one left out is the local stand-in.
/// The composition root installs them in the running engine before the stand-ins start.
/// </summary>
public sealed record OutsideServices
{
    public IAdMediation? AdMediation { get; init; }
    public IDocumentStore? Documents { get; init; }
    public ISocialNetwork? Social { get; init; }
    public IRatingPopup? Rating { get; init; }
    public IThumbnailAds? Thumbnails { get; init; }
    public IBrowser? Browser { get; init; }
    public IProgressAnalytics? Progress { get; init; }
    public IEventAnalytics? Events { get; init; }
    public IDeviceMetrics? DeviceMetrics { get; init; }
    public IInstallAttribution? Attribution { get; init; }

    /// <summary>Puts each given implementation in place for the running engine's run.</summary>
    public void Install()
    {
        if (AdMediation is { } ads) Services.AdMediation.Install(ads);
        if (Documents is { } documents) DocumentStore.Install(documents);
        if (Social is { } social) SocialNetwork.Install(social);
        if (Rating is { } rating) RatingPopup.Install(rating);
        if (Thumbnails is { } thumbnails) ThumbnailAd.Install(thumbnails);
        if (Browser is { } browser) SystemBrowser.Install(browser);
        if (Progress is { } progress) ProgressAnalytics.Current = progress;
        if (Events is { } events) EventAnalytics.Current = events;
        if (DeviceMetrics is { } metrics) Services.DeviceMetrics.Current = metrics;
        if (Attribution is { } attribution) InstallAttribution.Current = attribution;
    }
}
