namespace Airstair.Services;

/// <summary>
/// What a stand-in service was told: one JSON line per call, appended off the frame to a file in
/// the data folder (see <see cref="OutboxWriter"/>), and the last lines kept in memory for checks.
/// The lines kept belong to the running engine.
/// </summary>
public sealed class JsonLinesOutbox(string relativePath)
{
    const int RecentLimit = 512;

    sealed class Lines(string path)
    {
        public readonly List<string> Recent = new();
        public readonly string Path = path;
    }

    sealed class RunState
    {
        public readonly Dictionary<JsonLinesOutbox, Lines> Of = new();
    }

    /// <summary>The file under the data folder, for example "analytics/progress.jsonl".</summary>
    public string RelativePath { get; } = relativePath;

    /// <summary>The lines recorded since the last <see cref="ClearHistory"/> (the newest 512 at most).</summary>
    public IReadOnlyList<string> Recent => Mine(Engine.Current).Recent;

    public void Record(JsonLine line) => Record(line.ToString());

    public void Record(string line)
    {
        var engine = Engine.Current;
        var mine = Mine(engine);
        mine.Recent.Add(line);
        if (mine.Recent.Count > RecentLimit) mine.Recent.RemoveRange(0, RecentLimit / 2);
        OutboxWriter.Enqueue(engine.DataFolder, mine.Path, line);
    }

    public void ClearHistory() => Mine(Engine.Current).Recent.Clear();

    Lines Mine(Engine engine)
    {
        var state = engine.State<RunState>();
        lock (state)
        {
            if (!state.Of.TryGetValue(this, out var lines)) state.Of[this] = lines = new Lines(Path.Combine(engine.DataFolder, RelativePath));
            return lines;
        }
    }
}
