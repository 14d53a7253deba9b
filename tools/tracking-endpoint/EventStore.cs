/*
 * Writes each accepted event as one JSON line and keeps running counts of accepted and rejected
 * requests, with one lock guarding the writer and the counters.
 */
using System.Text.Json;

namespace Airstair.TrackingEndpoint;

/// <summary>Appends accepted events to a JSON-lines file and counts what came in.</summary>
public sealed class EventStore(string path) : IDisposable
{
    readonly object gate = new();
    readonly Dictionary<string, long> perEvent = new(StringComparer.Ordinal);
    StreamWriter? writer;
    long accepted, badSignature, badBody;

    public void Accept(TrackingEvent e)
    {
        // Serialized before the lock is taken, so other threads wait only for the write.
        string line = JsonSerializer.Serialize(new
        {
            received = DateTimeOffset.UtcNow.ToUnixTimeSeconds(),
            evt = e.Evt,
            value = e.Value,
            ts = e.Ts,
            idfa = e.Idfa,
            bundle_id = e.BundleId,
            session_id = e.SessionId,
            os = e.Os,
            build = e.Build,
        });
        lock (gate)
        {
            // Opened at the first event, so a run that accepts none creates no file; append mode
            // keeps earlier lines.
            writer ??= new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            writer.WriteLine(line);
            // Counted after the write, so a write that throws counts nothing.
            accepted++;
            perEvent[e.Evt] = perEvent.GetValueOrDefault(e.Evt) + 1;
        }
    }

    public void RejectSignature() { lock (gate) badSignature++; }

    public void RejectBody() { lock (gate) badBody++; }

    public object Stats()
    {
        // The dictionary is copied because the caller reads it after the lock is released.
        lock (gate)
            return new { accepted, rejected_signature = badSignature, rejected_body = badBody, events = new Dictionary<string, long>(perEvent) };
    }

    public void Dispose()
    {
        lock (gate) writer?.Dispose();
    }
}
