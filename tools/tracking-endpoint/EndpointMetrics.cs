using System.Diagnostics.Metrics;

namespace Airstair.TrackingEndpoint;

/// <summary>
/// The endpoint's instruments, exported in Prometheus text at /metrics: requests by answer, events
/// stored, events per commit, commit time and the queue's depth. A handful of series whatever the traffic.
/// </summary>
public sealed class EndpointMetrics : IDisposable
{
    public const string MeterName = "Airstair.TrackingEndpoint";

    readonly Meter meter = new(MeterName);
    readonly Counter<long> requests;
    readonly Counter<long> stored;
    readonly Histogram<int> batchSize;
    readonly Histogram<double> commitSeconds;

    public EndpointMetrics(Func<int> queueDepth)
    {
        requests = meter.CreateCounter<long>("tracking.requests", "{request}", "Requests answered, by path and status code.");
        stored = meter.CreateCounter<long>("tracking.events.stored", "{event}", "Events newly stored (repeats not counted).");
        batchSize = meter.CreateHistogram<int>("tracking.commit.events", "{event}", "Events in one database commit.",
            advice: new InstrumentAdvice<int> { HistogramBucketBoundaries = [1, 2, 5, 10, 20, 50, 100, 200, 500, 1000, 2048] });
        commitSeconds = meter.CreateHistogram<double>("tracking.commit.duration", "s", "Time one database commit took.",
            advice: new InstrumentAdvice<double> { HistogramBucketBoundaries = [0.001, 0.002, 0.005, 0.01, 0.02, 0.05, 0.1, 0.2, 0.5, 1, 2, 5] });
        meter.CreateObservableGauge("tracking.queue.depth", queueDepth, "{event}", "Events accepted and waiting for the database.");
    }

    public void Request(string path, int status) =>
        requests.Add(1, new KeyValuePair<string, object?>("path", path), new KeyValuePair<string, object?>("status", status));

    public void Committed(int events, int fresh, TimeSpan took)
    {
        batchSize.Record(events);
        commitSeconds.Record(took.TotalSeconds);
        if (fresh > 0) stored.Add(fresh);
    }

    public void Dispose() => meter.Dispose();
}
