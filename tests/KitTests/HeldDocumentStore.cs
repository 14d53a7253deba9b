using Airstair.Platform;

namespace Airstair.Tests;

/// <summary>A cloud document store whose reads answer only when the test says so, however late.</summary>
sealed class HeldDocumentStore : IDocumentStore
{
    readonly List<(string Path, Action<DocumentSnapshot?, string?> Answer)> waiting = [];

    public int Waiting => waiting.Count;

    public void GetDocument(string path, DocumentSource source, Action<DocumentSnapshot?, string?> answer) => waiting.Add((path, answer));

    public void SetDocument(string path, IReadOnlyDictionary<string, string> fields) { }

    /// <summary>Answers every waiting read with a found document of these fields.</summary>
    public void AnswerAll(Dictionary<string, string> fields)
    {
        var now = waiting.ToArray();
        waiting.Clear();
        foreach (var (path, answer) in now) answer(new DocumentSnapshot(path, true, fields), null);
    }
}
