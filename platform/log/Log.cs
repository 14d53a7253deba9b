namespace Airstair.Platform;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text)
{
    public override string ToString() => $"[{Level.ToString().ToUpperInvariant()}] {Text}";
}

/// <summary>
/// The engine's log: console, an optional file, and captures for tests. Service completions may
/// log from worker threads, so writes are serialised.
/// </summary>
public static class Log
{
    static readonly object gate = new();
    static readonly List<List<LogLine>> captures = new();
    static StreamWriter? file;

    public static bool ToConsole { get; set; } = true;

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lock (gate)
        {
            if (ToConsole)
            {
                var w = level == LogLevel.Info ? Console.Out : Console.Error;
                w.WriteLine(line.ToString());
            }
            file?.WriteLine($"{DateTime.UtcNow:O} {line}");
            foreach (var c in captures) c.Add(line);
        }
    }

    /// <summary>Appends the log to a file (the data folder's log); the previous file, if any, is closed.</summary>
    public static void OpenFile(string path)
    {
        lock (gate)
        {
            file?.Dispose();
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            file = new StreamWriter(stream) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    /// <summary>Collects every line written until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var lines = new List<LogLine>();
        lock (gate) captures.Add(lines);
        return new LogCapture(lines, () => { lock (gate) captures.Remove(lines); });
    }
}

public sealed class LogCapture(List<LogLine> lines, Action release) : IDisposable
{
    public IReadOnlyList<LogLine> Lines => lines;
    public IEnumerable<string> Errors => lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);
    public bool Contains(string fragment) => lines.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal));
    public void Dispose() => release();
}
