namespace Airstair.Services;

/// <summary>
/// What a stand-in service was told: one JSON line per call, appended off the frame to a file in
/// the data folder (see <see cref="OutboxWriter"/>), and the last lines kept in memory for checks.
/// </summary>
public sealed class JsonLinesOutbox(string relativePath)
{
    const int RecentLimit = 512;
    readonly List<string> recent = new();
    string? folder, path;

    /// <summary>The file under the data folder, for example "analytics/progress.jsonl".</summary>
    public string RelativePath { get; } = relativePath;

    /// <summary>The lines recorded since the last <see cref="ClearHistory"/> (the newest 512 at most).</summary>
    public IReadOnlyList<string> Recent => recent;

    public void Record(JsonLine line) => Record(line.ToString());

    public void Record(string line)
    {
        recent.Add(line);
        if (recent.Count > RecentLimit) recent.RemoveRange(0, RecentLimit / 2);
        string current = Engine.Current.DataFolder;
        if (!ReferenceEquals(current, folder))
        {
            folder = current;
            path = Path.Combine(current, RelativePath);
        }
        OutboxWriter.Enqueue(current, path!, line);
    }

    public void ClearHistory() => recent.Clear();
}
