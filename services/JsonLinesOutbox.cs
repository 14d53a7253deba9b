namespace Airstair.Services;

/// <summary>
/// What a stand-in service was told: one JSON line per call, appended off the frame to a file in
/// the data folder (see <see cref="OutboxWriter"/>), and the last lines kept in memory for checks.
/// A call is kept as its values (<see cref="OutboxLine"/>) and written out as text only where it
/// is read, so the frame builds no text. The lines kept belong to the running engine.
/// </summary>
public sealed class JsonLinesOutbox(string relativePath)
{
    const int RecentLimit = 512;

    sealed class Lines(Engine owner, OutboxFile file)
    {
        public readonly List<OutboxLine> Recent = new();
        public readonly Engine Owner = owner;
        public readonly OutboxFile File = file;
    }

    sealed class RunState
    {
        public readonly Dictionary<JsonLinesOutbox, Lines> Of = new();
    }

    // The lines of the engine that recorded last: a report finds them without a look-up.
    Lines? last;

    /// <summary>The file under the data folder, for example "analytics/progress.jsonl".</summary>
    public string RelativePath { get; } = relativePath;

    /// <summary>The lines recorded since the last <see cref="ClearHistory"/> (the newest 512 at most), as text.</summary>
    public IReadOnlyList<string> Recent
    {
        get
        {
            var recent = Mine(Engine.Current).Recent;
            var texts = new List<string>(recent.Count);
            foreach (var line in recent) texts.Add(line.ToString());
            return texts;
        }
    }

    public void Record(JsonLine line) => Record(line.ToString());

    public void Record(string line) => Record(OutboxLine.Text(line));

    public void Record(in OutboxLine line)
    {
        var mine = Mine(Engine.Current);
        mine.Recent.Add(line);
        if (mine.Recent.Count > RecentLimit) mine.Recent.RemoveRange(0, RecentLimit / 2);
        OutboxWriter.Enqueue(mine.File, in line);
    }

    public void ClearHistory() => Mine(Engine.Current).Recent.Clear();

    Lines Mine(Engine engine)
    {
        var cached = Volatile.Read(ref last);
        if (cached != null && cached.Owner == engine) return cached;
        var state = engine.State<RunState>();
        lock (state)
        {
            if (!state.Of.TryGetValue(this, out var lines))
                state.Of[this] = lines = new Lines(engine, new OutboxFile(engine.DataFolder, Path.Combine(engine.DataFolder, RelativePath)));
            Volatile.Write(ref last, lines);
            return lines;
        }
    }
}
