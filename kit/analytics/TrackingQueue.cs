using System.Text;
using System.Text.Json;
using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>
/// The tracking events not yet acknowledged by the endpoint, kept owner-only in the data folder so
/// nothing is lost while the endpoint is down, slow or busy, across launches. Events gather in an
/// open body (up to <see cref="MaxMetrics"/> of one device description); a body is closed when it
/// is sent, and from then on it is the same bytes at every resend, so the endpoint stores it once.
/// Failures back off exponentially with jitter, never sooner than the endpoint's Retry-After.
/// Capped: past <see cref="MaxBodies"/> the oldest body goes, with one line.
/// </summary>
public sealed class TrackingQueue
{
    public const string FileName = "tracking-queue.json";
    public const int MaxBodies = 500;
    public const int MaxMetrics = 100;
    public const int MaxInFlight = 4;
    public const int MaxBodyBytes = 64 * 1024;
    public static readonly TimeSpan FirstBackOff = TimeSpan.FromSeconds(2);
    public static readonly TimeSpan MaxBackOff = TimeSpan.FromMinutes(5);

    readonly string path;
    /// <summary>One closed body: its exact bytes, and whether a request carries it now.</summary>
    public sealed class Entry(string body)
    {
        public string Body { get; } = body;
        public bool InFlight { get; internal set; }
    }

    readonly List<Entry> bodies = new();
    LumbraTracking? open;
    bool dirty, cutLogged, saveLogged;
    int failures;
    double retryAt;

    TrackingQueue(string path) => this.path = path;

    /// <summary>Bodies waiting (the open one included) and those of them in flight.</summary>
    public int Count => bodies.Count + (open == null ? 0 : 1);
    public int InFlight => bodies.Count(b => b.InFlight);

    /// <summary>When the next send may go, on the engine's unscaled clock (0: now).</summary>
    public double RetryAt => retryAt;

    /// <summary>The queue the last launch left, read as carefully as every data file.</summary>
    public static TrackingQueue Load(string dataFolder)
    {
        var queue = new TrackingQueue(Path.Combine(dataFolder, FileName));
        using var fields = DataFile.ReadObject(queue.path, keepAsideWhenBad: true);
        if (fields?.Field("bodies", JsonValueKind.Array, "a list") is not { } list) return queue;
        int unusable = 0;
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.String && item.GetString() is { } body && Usable(body)) queue.bodies.Add(new Entry(body));
            else unusable++;
        }
        if (unusable > 0) Log.Warning($"{FileName}: {unusable} queued tracking bodies are unusable and are left out.");
        queue.Cut();
        return queue;
    }

    // What this client writes: ASCII, bounded, one JSON object.
    static bool Usable(string body)
    {
        if (body.Length == 0 || body.Length > MaxBodyBytes || !Ascii.IsValid(body)) return false;
        try
        {
            using var doc = JsonDocument.Parse(body);
            return doc.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException) { return false; }
    }

    /// <summary>Adds one metric of a device; a different device, or a full body, starts the next body.</summary>
    public void Add(LumbraTracking device, Metrics metric)
    {
        if (open != null && (open.metrics.Count >= MaxMetrics || !SameDevice(open, device))) Close();
        open ??= new LumbraTracking { idfa = device.idfa, bundle_id = device.bundle_id, session_id = device.session_id, os = device.os, build = device.build };
        open.metrics.Add(metric);
        dirty = true;
        Cut();
    }

    static bool SameDevice(LumbraTracking a, LumbraTracking b) =>
        a.idfa == b.idfa && a.bundle_id == b.bundle_id && a.session_id == b.session_id && a.os == b.os && a.build == b.build;

    void Close()
    {
        if (open == null) return;
        bodies.Add(new Entry(open.ToJson()));
        open = null;
    }

    void Cut()
    {
        int dropped = 0;
        for (int i = 0; Count > MaxBodies && i < bodies.Count;)
        {
            if (bodies[i].InFlight) { i++; continue; }
            bodies.RemoveAt(i);
            dropped++;
        }
        if (dropped == 0) return;
        dirty = true;
        if (!cutLogged) Log.Warning($"Tracking queue: more than {MaxBodies} bodies waiting; the oldest are dropped (further drops are not logged).");
        cutLogged = true;
    }

    /// <summary>Bodies to send now (closing the open one), each marked in flight; none while backing off.</summary>
    public List<Entry> Take(double now)
    {
        var ready = new List<Entry>();
        int flying = InFlight;
        if (now < retryAt || flying >= MaxInFlight) return ready;
        Close();
        foreach (var b in bodies)
        {
            if (flying >= MaxInFlight) break;
            if (b.InFlight) continue;
            b.InFlight = true;
            flying++;
            ready.Add(b);
        }
        return ready;
    }

    /// <summary>The endpoint has the body (stored now or before).</summary>
    public void Done(Entry body)
    {
        body.InFlight = false;
        bodies.Remove(body);
        failures = 0;
        retryAt = 0;
        dirty = true;
    }

    /// <summary>The endpoint refuses the body itself: sending it again cannot help.</summary>
    public void Drop(Entry body) => Done(body);

    /// <summary>The body stays; the next send waits out a back-off, at least <paramref name="retryAfter"/>.</summary>
    public void Retry(Entry body, TimeSpan? retryAfter, double now, Random random)
    {
        body.InFlight = false;
        // The bodies of one send that fail together count as one failure.
        if (now < retryAt)
        {
            if (retryAfter is { } later) retryAt = Math.Max(retryAt, now + Math.Min(later.TotalSeconds, MaxBackOff.TotalSeconds));
            return;
        }
        failures = Math.Min(failures + 1, 30);
        double seconds = Math.Min(MaxBackOff.TotalSeconds, FirstBackOff.TotalSeconds * Math.Pow(2, failures - 1));
        // Jitter spreads the players a dead endpoint sent away at once.
        seconds *= 0.5 + random.NextDouble() * 0.5;
        if (retryAfter is { } after) seconds = Math.Max(seconds, Math.Min(after.TotalSeconds, MaxBackOff.TotalSeconds));
        retryAt = Math.Max(retryAt, now + seconds);
    }

    /// <summary>Writes the queue when it changed (aside, then moved over the old file); a failure is one line.</summary>
    public void Save()
    {
        if (!dirty) return;
        dirty = false;
        try
        {
            if (Count == 0)
            {
                File.Delete(path);
                return;
            }
            var text = new StringBuilder("{\"bodies\":[");
            var all = bodies.Select(b => b.Body).ToList();
            if (open != null) all.Add(open.ToJson());
            for (int i = 0; i < all.Count; i++)
            {
                if (i > 0) text.Append(',');
                // The bodies are ASCII JSON: as a JSON string each needs only its quotes and backslashes escaped.
                text.Append('"').Append(all[i].Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal)).Append('"');
            }
            text.Append("]}");
            PrivateFiles.WriteAtomically(path, text.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            dirty = true;
            if (!saveLogged) Log.Warning($"Tracking queue cannot be written ({e.Message}); waiting events are kept in memory only.");
            saveLogged = true;
        }
    }

    /// <summary>Forgets every waiting event and the file (analytics refused).</summary>
    public void Clear()
    {
        bodies.Clear();
        open = null;
        failures = 0;
        retryAt = 0;
        dirty = true;
        Save();
    }
}
