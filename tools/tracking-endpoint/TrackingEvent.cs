namespace Airstair.TrackingEndpoint;

/// <summary>
/// One accepted event, as read from a request body: the device description and one of its
/// metrics, with its key in the store (the body's signature, suffixed for the later metrics of a
/// batch), the time it came in and the funnel answer it got.
/// </summary>
public sealed record TrackingEvent(string Idfa, string BundleId, string SessionId, string Os, string Build, string Evt, string Value, long Ts)
{
    public string Signature { get; init; } = "";
    public long Received { get; init; }
    public string Funnel { get; init; } = "";
}
