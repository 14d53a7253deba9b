using System.Text;

namespace Airstair.Services;

/// <summary>How an outbox file past its limit is cut back: the oldest lines go, one line first says how many.</summary>
internal static class OutboxTrim
{
    // The folders of the data folder whose JSON-lines files are outboxes.
    static readonly string[] Folders = [ServiceOutbox.FolderName, "analytics", ""];

    /// <summary>
    /// Cuts back, at start, every outbox already past <paramref name="limit"/>: a file grown by an
    /// earlier version, or one the next append would only trim much later. The number cut.
    /// </summary>
    public static int AtStart(string dataFolder, long limit)
    {
        int trimmed = 0;
        foreach (var folder in Folders)
        {
            var dir = Path.Combine(dataFolder, folder);
            if (!Directory.Exists(dir)) continue;
            IEnumerable<string> files;
            try { files = Directory.EnumerateFiles(dir, "*.jsonl").ToList(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            foreach (var path in files)
            {
                try
                {
                    if (!DataFile.IsRegularFile(path) || new FileInfo(path).Length <= limit) continue;
                    Trim(path, 0, limit);
                    trimmed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"Outbox {Path.GetFileName(path)} is past its limit and could not be cut back ({e.Message}).");
                }
            }
        }
        return trimmed;
    }

    // Keeps the newest lines that fit in half the limit, after one line that says what went. Only
    // that tail is read into memory, however large the file has grown.
    public static long Trim(string path, long incoming, long limit)
    {
        // Only a file is read back: a pipe in its place would hold the writer.
        if (File.Exists(path) && !DataFile.IsRegularFile(path)) throw new IOException($"{Path.GetFileName(path)} is {FileKinds.Describe(FileKinds.Of(path))}, not a file");
        long budget = Math.Max(0, limit / 2 - incoming);
        byte[] tail = [];
        long dropped = 0;
        if (File.Exists(path))
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            long length = file.Length;
            // A last line the writer never ended still counts as a line.
            bool ended = length == 0 || LastByte(file) == (byte)'\n';
            long keepFrom = Math.Max(0, length - (ended ? budget : budget - 1));
            file.Position = keepFrom;
            tail = new byte[length - keepFrom];
            file.ReadExactly(tail);
            // The kept part starts at a whole line.
            int start = 0;
            if (keepFrom > 0 && ReadByteAt(file, keepFrom - 1) != (byte)'\n')
            {
                int newline = Array.IndexOf(tail, (byte)'\n');
                start = newline < 0 ? tail.Length : newline + 1;
            }
            dropped = CountLines(file, keepFrom + start);
            tail = tail[start..];
            if (!ended && tail.Length > 0) tail = [.. tail, (byte)'\n'];
        }
        string note = JsonLine.Start("outbox_trimmed").Add("dropped_lines", dropped).Add("limit_bytes", limit).ToString();
        var text = new StringBuilder(note).Append('\n').Append(Encoding.UTF8.GetString(tail));
        PrivateFiles.WriteAtomically(path, text.ToString());
        return new FileInfo(path).Length;
    }

    static int LastByte(FileStream file) => ReadByteAt(file, file.Length - 1);

    static int ReadByteAt(FileStream file, long at)
    {
        long before = file.Position;
        file.Position = at;
        int b = file.ReadByte();
        file.Position = before;
        return b;
    }

    // Lines in the first <paramref name="end"/> bytes, read in blocks.
    static long CountLines(FileStream file, long end)
    {
        file.Position = 0;
        var block = new byte[64 * 1024];
        long lines = 0, read = 0;
        while (read < end)
        {
            int n = file.Read(block, 0, (int)Math.Min(block.Length, end - read));
            if (n <= 0) break;
            lines += block.AsSpan(0, n).Count((byte)'\n');
            read += n;
        }
        // Bytes after the last newline of the dropped part (a cut line) count as one more.
        if (end > 0 && ReadByteAt(file, end - 1) != (byte)'\n') lines++;
        return lines;
    }
}
