namespace Airstair.Platform;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text)
{
    public override string ToString() => $"[{Level.ToString().ToUpperInvariant()}] {Text}";
}

/// <summary>
/// The engine's log: console, an optional file, and captures for tests. Service completions may
/// log from worker threads, so writes are serialised. A capture sees the lines of the flow of
/// control that made it (a test and the work it starts), not those of tests running beside it. It never throws: it is called from error
/// handlers, and a full disk must not end the run. A file that cannot be opened or written is
/// reported once on standard error and dropped; the console goes on. A file past
/// <see cref="MaxFileBytes"/> becomes the one previous file (NAME.1, replacing an older one) and a
/// new file starts, so the log never holds more than twice that.
/// </summary>
public static class Log
{
    static readonly object gate = new();
    static readonly AsyncLocal<LogScope?> scope = new();
    static StreamWriter? file;
    static string? filePath;
    static long fileBytes;

    public const long DefaultMaxFileBytes = 1024 * 1024;

    /// <summary>The size past which the log file is rotated; tests lower it.</summary>
    public static long MaxFileBytes { get; set; } = DefaultMaxFileBytes;

    public static bool ToConsole { get; set; } = true;

    static TextWriter? problems;

    /// <summary>Where a log file's trouble is reported: standard error unless a test swaps it.</summary>
    public static TextWriter Problems
    {
        get => problems ?? Console.Error;
        set => problems = value;
    }

    /// <summary>True while lines also go to a file.</summary>
    public static bool HasFile
    {
        get { lock (gate) return file != null; }
    }

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lock (gate)
        {
            if (ToConsole) TryWrite(level == LogLevel.Info ? Console.Out : Console.Error, line.ToString());
            if (file != null)
            {
                try
                {
                    string stamped = $"{DateTime.UtcNow:O} {line}";
                    file.WriteLine(stamped);
                    fileBytes += stamped.Length + 1;
                    if (fileBytes > MaxFileBytes) Rotate();
                }
                catch (Exception e) when (IsFileTrouble(e)) { DropFile($"could not be written ({e.Message})"); }
            }
            for (var s = scope.Value; s != null; s = s.Outer)
                if (!s.Released) s.Lines.Add(line);
        }
    }

    /// <summary>
    /// Appends the log to a file (the data folder's log); the previous file, if any, is closed.
    /// False, with one line on standard error, when the file cannot be used: the log then goes
    /// to the console only.
    /// </summary>
    public static bool OpenFile(string path)
    {
        lock (gate)
        {
            CloseQuietly();
            filePath = path;
            try
            {
                // A link planted in the folder would make the app append to a file of someone else's choosing.
                if (new FileInfo(path).LinkTarget != null)
                {
                    DropFile("is a symbolic link and is not followed");
                    return false;
                }
                if (File.Exists(path) && new FileInfo(path).Length > MaxFileBytes) MoveToPrevious(path);
                Open(path);
                return true;
            }
            catch (Exception e) when (IsFileTrouble(e))
            {
                DropFile($"could not be opened ({e.Message})");
                return false;
            }
        }
    }

    // Called with the gate held.
    static void Open(string path)
    {
        var stream = PrivateFiles.OpenAppend(path);
        fileBytes = stream.Length;
        file = new StreamWriter(stream) { AutoFlush = true };
    }

    // Called with the gate held; the file is closed, kept as the previous one, and a new one opened.
    static void Rotate()
    {
        CloseQuietly();
        MoveToPrevious(filePath!);
        Open(filePath!);
    }

    static void MoveToPrevious(string path) => File.Move(path, path + ".1", overwrite: true);

    public static void CloseFile()
    {
        lock (gate)
        {
            CloseQuietly();
            filePath = null;
        }
    }

    /// <summary>Collects every line written in this flow of control until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var made = new LogScope(scope.Value);
        scope.Value = made;
        return new LogCapture(made.Lines, () => { lock (gate) made.Released = true; });
    }

    /// <summary>The captures of this flow of control, for work that another thread does on its behalf.</summary>
    public static object? Scope => scope.Value;

    /// <summary>Runs <paramref name="write"/> as if in the flow that <paramref name="of"/> (a <see cref="Scope"/>) came from.</summary>
    public static void InScope(object? of, Action write)
    {
        var before = scope.Value;
        scope.Value = of as LogScope;
        try { write(); }
        finally { scope.Value = before; }
    }

    sealed class LogScope(LogScope? outer)
    {
        public readonly LogScope? Outer = outer;
        public readonly List<LogLine> Lines = new();
        public bool Released;
    }

    // Called with the gate held.
    static void DropFile(string why)
    {
        CloseQuietly();
        TryWrite(Problems, $"[ERROR] The log file '{filePath}' {why}; the log goes on on the console only.");
    }

    static void CloseQuietly()
    {
        var f = file;
        file = null;
        // Disposing flushes what is buffered, which fails again on a full disk.
        try { f?.Dispose(); }
        catch (Exception e) when (IsFileTrouble(e)) { }
    }

    static void TryWrite(TextWriter writer, string text)
    {
        try { writer.WriteLine(text); }
        catch (Exception e) when (IsFileTrouble(e)) { }
    }

    static bool IsFileTrouble(Exception e) =>
        e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException or ArgumentException;
}

public sealed class LogCapture(List<LogLine> lines, Action release) : IDisposable
{
    public IReadOnlyList<LogLine> Lines => lines;
    public IEnumerable<string> Errors => lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);
    public bool Contains(string fragment) => lines.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal));
    public void Dispose() => release();
}
