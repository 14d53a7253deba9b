using System.Text.Json;

namespace Airstair.Services;

/// <summary>One thing a stand-in service was told.</summary>
public sealed record ServiceRecord(string Service, string What, string Detail);

/// <summary>
/// What the stand-in services were told: a list tests read, and one JSON-lines file per service in
/// the data folder's "outbox" folder for a developer to look at, each kept under the outboxes' limit
/// (<see cref="OutboxWriter.LimitBytes"/>) as the analytics ones are. Secrets are never passed here.
/// </summary>
public static class ServiceOutbox
{
    public const string FolderName = "outbox";

    // The records of the running engine; answers on worker threads record too, hence the lock.
    sealed class RunState
    {
        public readonly List<ServiceRecord> Records = new();
        public readonly Dictionary<string, long> Sizes = new(StringComparer.Ordinal);
    }

    public static IReadOnlyList<ServiceRecord> Records
    {
        get
        {
            var state = Engine.Current.State<RunState>();
            lock (state) return state.Records.ToList();
        }
    }

    public static IEnumerable<ServiceRecord> Of(string service) => Records.Where(r => r.Service == service);

    public static void Record(string service, string what, string detail = "")
    {
        var record = new ServiceRecord(service, what, detail);
        var engine = Engine.Current;
        if (engine is null) return;
        var state = engine.State<RunState>();
        var records = state.Records;
        var sizes = state.Sizes;
        lock (state)
        {
            records.Add(record);
            // A long session must not grow the list without end.
            if (records.Count > 4096) records.RemoveRange(0, 2048);
            try
            {
                var folder = Path.Combine(engine.DataFolder, FolderName);
                PrivateFiles.CreateFolder(folder);
                var text = JsonSerializer.Serialize(new { what, detail }) + "\n";
                var path = Path.Combine(folder, service + ".jsonl");
                long bytes = System.Text.Encoding.UTF8.GetByteCount(text);
                if (!sizes.TryGetValue(path, out long size)) size = File.Exists(path) ? new FileInfo(path).Length : 0;
                if (size + bytes > OutboxWriter.LimitBytes) size = OutboxTrim.Trim(path, bytes, OutboxWriter.LimitBytes);
                PrivateFiles.Append(path, text);
                sizes[path] = size + bytes;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                sizes.Clear();
                // The record is for a developer's eyes; a full disk must not stop the service.
            }
        }
    }
}
