using System.Text.Json;

namespace Airstair.Services;

public enum DocumentSource { Default, Server, Cache }

/// <summary>A document as read: whether it exists, and its fields.</summary>
public sealed record DocumentSnapshot(string Path, bool Exists, IReadOnlyDictionary<string, string> Fields);

/// <summary>
/// The cloud document store's stand-in. Documents are whole maps of text fields under a path; a
/// write replaces the whole document. Reads from the server fail while offline; the default source
/// falls back to this device's cache. Writes land in the cache at once and reach the server after
/// the latency, or, while offline, once the connection is back (kept across launches meanwhile).
/// </summary>
public sealed class DocumentStore : IDocumentStore, IDisposable
{
    // What this keeps belongs to the running engine: a second engine starts clean, and the store
    // closes when its engine ends.
    sealed class RunState : IDisposable
    {
        public DocumentStore? Local;
        public IDocumentStore? Own;

        public void Dispose()
        {
            Local?.Dispose();
            (Own as IDisposable)?.Dispose();
            (Local, Own) = (null, null);
        }
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    public const string FileName = "cloud-documents.db";
    const string Offline = "Failed to get document because the client is offline.";
    const string NotCached = "Failed to get document from cache. (However, this document may exist on the server.)";
    const float RetrySeconds = 1f;

    readonly DocumentDatabase database;
    bool retrying;

    public DocumentStore(string dataFolder) => database = new DocumentDatabase(Path.Combine(dataFolder, FileName));

    /// <summary>The store of the running engine: the title's own, else the stand-in; none until the services start.</summary>
    public static IDocumentStore? Current => S.Own ?? S.Local;

    /// <summary>The running engine's stand-in, for checks; none until the services start.</summary>
    public static DocumentStore? Local => S.Local;

    /// <summary>Puts the stand-in of a run in place, closing the one before; none beside a title's own store.</summary>
    internal static void StartLocal(string dataFolder)
    {
        if (S.Own != null) return;
        S.Local?.Dispose();
        S.Local = new DocumentStore(dataFolder);
        S.Local.ResumePending();
    }

    /// <summary>The title's own store in place of the stand-in, for the rest of the run.</summary>
    internal static void Install(IDocumentStore store) => S.Own = store;

    /// <summary>Answers (snapshot, error) on the main thread after the latency; an error comes with no snapshot.</summary>
    public void GetDocument(string path, DocumentSource source, Action<DocumentSnapshot?, string?> answer)
    {
        ServiceOutbox.Record("document-store", "read " + source, path);
        if (DeviceProfile.Current.Fails("document-store")) return;
        ServiceAnswers.AfterLatency(() =>
        {
            bool online = Network.IsReachable;
            if (source == DocumentSource.Server && !online)
            {
                answer(null, Offline);
                return;
            }
            if (source == DocumentSource.Cache || !online)
            {
                var cached = database.Read(DocumentDatabase.Cache, path);
                if (cached == null) answer(null, source == DocumentSource.Cache ? NotCached : Offline);
                else answer(new DocumentSnapshot(path, true, cached), null);
                return;
            }
            var fields = database.Read(DocumentDatabase.Server, path);
            if (fields != null) database.Write(DocumentDatabase.Cache, path, fields);
            answer(new DocumentSnapshot(path, fields != null, fields ?? new Dictionary<string, string>()), null);
        });
    }

    /// <summary>Replaces the whole document; not awaited, as the kit uses it.</summary>
    public void SetDocument(string path, IReadOnlyDictionary<string, string> fields)
    {
        var copy = new Dictionary<string, string>(fields, StringComparer.Ordinal);
        ServiceOutbox.Record("document-store", "write", path + " " + JsonSerializer.Serialize(copy));
        database.Write(DocumentDatabase.Cache, path, copy);
        database.Write(DocumentDatabase.Pending, path, copy);
        ServiceAnswers.AfterLatency(SendPending);
    }

    /// <summary>Writes still waiting for the connection.</summary>
    public int PendingWrites => database.Count(DocumentDatabase.Pending);

    /// <summary>Sends writes kept from an earlier launch, once the connection allows.</summary>
    public void ResumePending()
    {
        if (PendingWrites > 0) SendPending();
    }

    void SendPending()
    {
        if (!Network.IsReachable)
        {
            if (retrying) return;
            retrying = true;
            ServiceAnswers.After(RetrySeconds, () =>
            {
                retrying = false;
                SendPending();
            });
            return;
        }
        foreach (var (path, fields) in database.ReadAll(DocumentDatabase.Pending))
        {
            database.Write(DocumentDatabase.Server, path, fields);
            database.Delete(DocumentDatabase.Pending, path);
            ServiceOutbox.Record("document-store", "written to server", path);
        }
    }

    /// <summary>The document as the server holds it now, for checks; none when missing.</summary>
    public IReadOnlyDictionary<string, string>? ServerDocument(string path) => database.Read(DocumentDatabase.Server, path);

    public void Dispose() => database.Dispose();
}
