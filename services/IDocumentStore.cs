namespace Airstair.Services;

/// <summary>The cloud document store as the kit talks to it: whole documents of text fields under a path.</summary>
public interface IDocumentStore
{
    /// <summary>Answers (snapshot, error) on the main thread, later; an error comes with no snapshot.</summary>
    void GetDocument(string path, DocumentSource source, Action<DocumentSnapshot?, string?> answer);

    /// <summary>Replaces the whole document; not awaited.</summary>
    void SetDocument(string path, IReadOnlyDictionary<string, string> fields);
}
