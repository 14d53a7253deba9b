namespace Airstair.Platform;

/// <summary>How much a line matters; <see cref="Debug"/> lines are the services' and the start-up's chatter, shown on request.</summary>
public enum LogLevel { Info, Warning, Error, Debug }

public readonly record struct LogLine(LogLevel Level, string Text)
{
    public override string ToString() => $"[{Level.ToString().ToUpperInvariant()}] {Text}";
}

/// <summary>
/// The engine's log: console, an optional file, and captures for tests. Service completions may
/// log from worker threads, so writes are serialised. The file and the captures belong to the flow
/// of control that opened or made them (a run, a test, and the work it starts), so runs side by
/// side in one process each write their own data folder's log and capture only their own lines.
/// It never throws: it is called from error handlers, and a full disk must not end the run. A
/// file that cannot be opened or written is reported once on standard error and dropped; the
/// console goes on. A file past <see cref="MaxFileBytes"/> becomes the one previous file (NAME.1,
/// replacing an older one) and a new file starts, so the log never holds more than twice that.
/// </summary>
public static class Log
{
    static readonly object gate = new();
    static readonly AsyncLocal<LogScope?> scope = new();

    public const long DefaultMaxFileBytes = 1024 * 1024;

    /// <summary>The size past which the log file is rotated; tests lower it.</summary>
    public static long MaxFileBytes { get; set; } = DefaultMaxFileBytes;

    public static bool ToConsole { get; set; } = true;

    /// <summary>Whether <see cref="LogLevel.Debug"/> lines reach the console; the file and the captures always get them.</summary>
    public static bool ShowDebug { get; set; }

    static TextWriter? problems;

    /// <summary>Where a log file's trouble is reported: standard error unless a test swaps it.</summary>
    public static TextWriter Problems
    {
        get => problems ?? Console.Error;
        set => problems = value;
    }

    /// <summary>True while this flow's lines also go to a file.</summary>
    public static bool HasFile
    {
        get { lock (gate) return NearestFile()?.IsOpen == true; }
    }

    public static void Debug(string text) => Write(LogLevel.Debug, text);
    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lock (gate)
        {
            // The file and the captures keep every line; the console shows debug lines only when asked.
            if (ToConsole && (level != LogLevel.Debug || ShowDebug))
                TryWrite(level is LogLevel.Info or LogLevel.Debug ? Console.Out : Console.Error, line.ToString());
            bool filed = false;
            for (var s = scope.Value; s != null; s = s.Outer)
            {
                // Only the file opened last in this flow takes the line: opening one closed the one before.
                if (s.File != null)
                {
                    if (!filed && s.File.IsOpen) s.File.Write($"{DateTime.UtcNow:O} {line}", MaxFileBytes);
                    filed = true;
                }
                else if (!s.Released) s.Lines.Add(line);
            }
        }
    }

    /// <summary>
    /// Appends this flow's log to a file (the data folder's log); the flow's previous file, if any,
    /// is closed. False, with one line on standard error, when the file cannot be used: the log then
    /// goes to the console only.
    /// </summary>
    public static bool OpenFile(string path)
    {
        lock (gate)
        {
            NearestFile()?.Close();
            var file = new LogFile(path);
            scope.Value = new LogScope(scope.Value, file);
            return file.Open(MaxFileBytes);
        }
    }

    public static void CloseFile()
    {
        lock (gate) NearestFile()?.Close();
    }

    // Called with the gate held.
    static LogFile? NearestFile()
    {
        for (var s = scope.Value; s != null; s = s.Outer)
            if (s.File != null) return s.File;
        return null;
    }

    /// <summary>Collects every line written in this flow of control until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var made = new LogScope(scope.Value, null);
        scope.Value = made;
        return new LogCapture(made.Lines, () => { lock (gate) made.Released = true; });
    }

    /// <summary>The captures and the file of this flow of control, for work that another thread does on its behalf.</summary>
    public static object? Scope => scope.Value;

    /// <summary>Runs <paramref name="write"/> as if in the flow that <paramref name="of"/> (a <see cref="Scope"/>) came from.</summary>
    public static void InScope(object? of, Action write)
    {
        var before = scope.Value;
        scope.Value = of as LogScope;
        try { write(); }
        finally { scope.Value = before; }
    }

    // One link of a flow's chain: a capture's lines, or a file.
    sealed class LogScope(LogScope? outer, LogFile? file)
    {
        public readonly LogScope? Outer = outer;
        public readonly LogFile? File = file;
        public readonly List<LogLine> Lines = new();
        public bool Released;
    }

    internal static void TryWrite(TextWriter writer, string text)
    {
        try { writer.WriteLine(text); }
        catch (Exception e) when (IsFileTrouble(e)) { }
    }

    internal static bool IsFileTrouble(Exception e) =>
        e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException or ArgumentException;
}

public sealed class LogCapture(List<LogLine> lines, Action release) : IDisposable
{
    public IReadOnlyList<LogLine> Lines => lines;
    public IEnumerable<string> Errors => lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);
    public bool Contains(string fragment) => lines.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal));
    public void Dispose() => release();
}
