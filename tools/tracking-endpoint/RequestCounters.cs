namespace Airstair.TrackingEndpoint;

/// <summary>This instance's refusals since its start, for /v1/stats; a handful of numbers, whatever the traffic.</summary>
public sealed class RequestCounters
{
    public long RejectedSignature, RejectedBody, Busy, Failed;

    public void Add(ref long counter) => Interlocked.Increment(ref counter);

    public long Read(ref long counter) => Interlocked.Read(ref counter);
}
