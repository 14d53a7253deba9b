using Airstair.Platform;

namespace Airstair.Tests;

/// <summary>
/// A title's own cloud document store: documents in memory (a document not written yet reads as
/// <see cref="Unwritten"/>), answered on the main thread later; closed with its run.
/// </summary>
sealed class TitleDocumentStore : IDocumentStore, IDisposable
{
    public readonly Dictionary<string, Dictionary<string, string>> Documents = new(StringComparer.Ordinal);
    public Dictionary<string, string>? Unwritten;
    public readonly List<string> Reads = new();
    public bool Closed { get; private set; }

    public void GetDocument(string path, DocumentSource source, Action<DocumentSnapshot?, string?> answer)
    {
        Reads.Add(path);
        var fields = Documents.GetValueOrDefault(path) ?? Unwritten;
        bool found = fields != null;
        var snapshot = new DocumentSnapshot(path, found, found ? new Dictionary<string, string>(fields!) : new Dictionary<string, string>());
        Engine.Current.MainThread.Post(() => answer(snapshot, null));
    }

    public void SetDocument(string path, IReadOnlyDictionary<string, string> fields) =>
        Documents[path] = new Dictionary<string, string>(fields, StringComparer.Ordinal);

    public void Dispose() => Closed = true;
}
