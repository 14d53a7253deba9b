using System.Collections.Concurrent;
using System.Text;

namespace Airstair.Services;

/// <summary>
/// Appends outbox lines to their files on one background thread, so a report costs the frame only
/// a queue push. Each file is kept under <see cref="LimitBytes"/>: past it the oldest lines go and
/// one line says how many. A file that cannot be written costs one log line, and its lines are dropped.
/// </summary>
public static class OutboxWriter
{
    public const long DefaultLimitBytes = 10L * 1024 * 1024;
    /// <summary>Lines waiting past this are dropped (and counted in a line), so a stalled disk cannot grow memory.</summary>
    public const int MaxQueuedLines = 100_000;

    static readonly ConcurrentQueue<(string Folder, string Path, string Line, object? Log)> queue = new();
    static readonly SemaphoreSlim wake = new(0);
    static readonly object gate = new();
    static readonly Dictionary<string, long> sizes = new(StringComparer.Ordinal);
    static readonly HashSet<string> failed = new(StringComparer.Ordinal);
    static Thread? thread;
    static long enqueued, written, droppedBehind;
    // The log of the run that dropped last: the line saying so goes to that run's file.
    static object? droppedLog;

    /// <summary>The most a file may hold; tests lower it.</summary>
    public static long LimitBytes { get; set; } = DefaultLimitBytes;

    /// <summary>Queues a line for <paramref name="path"/> inside the data folder <paramref name="folder"/>.</summary>
    public static void Enqueue(string folder, string path, string line)
    {
        if (Interlocked.Read(ref enqueued) - Interlocked.Read(ref written) >= MaxQueuedLines)
        {
            Volatile.Write(ref droppedLog, Log.Scope);
            Interlocked.Increment(ref droppedBehind);
            return;
        }
        // A file that cannot be written is told to the log of the run that wrote to it.
        queue.Enqueue((folder, path, line, Log.Scope));
        Interlocked.Increment(ref enqueued);
        if (thread == null) StartThread();
    }

    /// <summary>Waits until every line queued so far is on disk (at pause and quit; up to two seconds).</summary>
    public static void Flush()
    {
        long target = Interlocked.Read(ref enqueued);
        if (thread == null) return;
        wake.Release();
        var until = DateTime.UtcNow.AddSeconds(2);
        lock (gate)
            while (Interlocked.Read(ref written) < target && DateTime.UtcNow < until) Monitor.Wait(gate, 50);
    }

    static void StartThread()
    {
        lock (gate)
        {
            if (thread != null) return;
            thread = new Thread(Run) { IsBackground = true, Name = "outbox writer" };
            // The writer serves every run of the process, so it takes on none's context.
            thread.UnsafeStart();
            // A run that ends without a quit hook (a test host, a tool) still leaves its lines on disk.
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();
        }
    }

    static void Run()
    {
        var batch = new Dictionary<string, StringBuilder>(StringComparer.Ordinal);
        var logs = new Dictionary<string, object?>(StringComparer.Ordinal);
        var folders = new Dictionary<string, bool>(StringComparer.Ordinal);
        while (true)
        {
            // A short nap between batches keeps the frame's push free of any signalling.
            wake.Wait(100);
            int n = 0;
            while (queue.TryDequeue(out var item))
            {
                n++;
                // A data folder removed meanwhile (a finished test) is not made again.
                if (!folders.TryGetValue(item.Folder, out bool exists)) folders[item.Folder] = exists = Directory.Exists(item.Folder);
                if (!exists) continue;
                if (!batch.TryGetValue(item.Path, out var sb)) batch[item.Path] = sb = new StringBuilder();
                sb.Append(item.Line).Append('\n');
                logs[item.Path] = item.Log;
            }
            folders.Clear();
            long behind = Interlocked.Exchange(ref droppedBehind, 0);
            if (behind > 0) Log.InScope(Volatile.Read(ref droppedLog), () => Log.Warning($"Outboxes: {behind} records dropped while the writer was behind."));
            foreach (var (path, sb) in batch)
            {
                if (sb.Length > 0) Append(path, sb.ToString(), logs.GetValueOrDefault(path));
                sb.Clear();
            }
            logs.Clear();
            if (batch.Count > 64) batch.Clear();
            lock (gate)
            {
                written += n;
                Monitor.PulseAll(gate);
            }
        }
    }

    static void Append(string path, string text, object? log)
    {
        try
        {
            PrivateFiles.CreateFolder(Path.GetDirectoryName(path)!);
            long bytes = Encoding.UTF8.GetByteCount(text);
            if (!sizes.TryGetValue(path, out long size)) size = File.Exists(path) ? new FileInfo(path).Length : 0;
            if (size + bytes > LimitBytes) size = OutboxTrim.Trim(path, bytes, LimitBytes);
            PrivateFiles.Append(path, text);
            sizes[path] = size + bytes;
            failed.Remove(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            sizes.Remove(path);
            if (failed.Add(path))
                Log.InScope(log, () => Log.Warning($"Outbox {Path.GetFileName(path)} cannot be written ({e.Message}); its records are dropped until it can."));
        }
    }
}
