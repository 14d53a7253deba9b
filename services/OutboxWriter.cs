using System.Text;

namespace Airstair.Services;

/// <summary>
/// Writes outbox lines to their files on one background thread, so a report costs the frame only
/// a copy of its values into a queue: the thread makes each line's text. Each file is kept under
/// <see cref="LimitBytes"/>: past it the oldest lines go and one line says how many. A file that
/// cannot be written costs one log line, and its lines are dropped.
/// </summary>
public static class OutboxWriter
{
    public const long DefaultLimitBytes = 10L * 1024 * 1024;
    /// <summary>Lines waiting past this are dropped (and counted in a line), so a stalled disk cannot grow memory.</summary>
    public const int MaxQueuedLines = 100_000;

    readonly record struct Queued(OutboxFile File, OutboxLine Line, object? Log);

    // Two lists take turns: the frame adds to one while the thread writes the other, so a steady
    // stream of reports reuses their room and allocates nothing.
    static List<Queued> incoming = new(), draining = new();
    static readonly Lock queueGate = new();
    static readonly SemaphoreSlim wake = new(0);
    static readonly object gate = new();
    static readonly Dictionary<string, long> sizes = new(StringComparer.Ordinal);
    static readonly HashSet<string> failed = new(StringComparer.Ordinal);
    static readonly HashSet<string> unmade = new(StringComparer.Ordinal);
    static Thread? thread;
    static long enqueued, written, droppedBehind;
    // The log of the run that dropped last (under the queue's gate): the line saying so goes to that run's file.
    static object? droppedLog;

    /// <summary>The most a file may hold; tests lower it.</summary>
    public static long LimitBytes { get; set; } = DefaultLimitBytes;

    /// <summary>Queues a line for <paramref name="file"/>, to be made from its values on the writer's thread.</summary>
    public static void Enqueue(OutboxFile file, in OutboxLine line)
    {
        // A file that cannot be written is told to the log of the run that wrote to it.
        var item = new Queued(file, line, Log.Scope);
        lock (queueGate)
        {
            if (enqueued - Volatile.Read(ref written) >= MaxQueuedLines)
            {
                droppedBehind++;
                droppedLog = item.Log;
                return;
            }
            incoming.Add(item);
            enqueued++;
        }
        if (thread == null) StartThread();
    }

    /// <summary>Waits until every line queued so far is on disk (at pause and quit; up to two seconds).</summary>
    public static void Flush()
    {
        long target;
        lock (queueGate) target = enqueued;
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
            long behind;
            object? dropper;
            lock (queueGate)
            {
                (incoming, draining) = (draining, incoming);
                behind = droppedBehind;
                droppedBehind = 0;
                dropper = droppedLog;
            }
            foreach (var item in draining)
            {
                // A data folder removed meanwhile (a finished test) is not made again.
                var file = item.File;
                if (!folders.TryGetValue(file.Folder, out bool exists)) folders[file.Folder] = exists = Directory.Exists(file.Folder);
                if (!exists) continue;
                if (!batch.TryGetValue(file.Path, out var sb)) batch[file.Path] = sb = new StringBuilder();
                int mark = sb.Length;
                try
                {
                    item.Line.AppendTo(sb);
                    sb.Append('\n');
                }
                catch (Exception e)
                {
                    // The line is made here, not where it was reported: one that cannot be made is
                    // left out, and the writer goes on for every other run of the process.
                    sb.Length = mark;
                    if (unmade.Add(file.Path))
                        Log.InScope(item.Log, () => Log.Warning($"Outbox {Path.GetFileName(file.Path)}: a line could not be made ({e.Message}) and is left out."));
                    continue;
                }
                logs[file.Path] = item.Log;
            }
            int n = draining.Count;
            draining.Clear();
            // The room a burst needed is given back once the reports are few again.
            if (draining.Capacity > 4096 && n < draining.Capacity / 16) draining = new List<Queued>(draining.Capacity / 4);
            folders.Clear();
            if (behind > 0) Log.InScope(dropper, () => Log.Warning($"Outboxes: {behind} records dropped while the writer was behind."));
            foreach (var (path, sb) in batch)
            {
                if (sb.Length > 0) Append(path, sb.ToString(), logs.GetValueOrDefault(path));
                sb.Clear();
            }
            logs.Clear();
            if (batch.Count > 64) batch.Clear();
            lock (gate)
            {
                Volatile.Write(ref written, written + n);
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
