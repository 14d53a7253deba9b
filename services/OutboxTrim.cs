using System.Text;

namespace Airstair.Services;

/// <summary>How an outbox file past its limit is cut back: the oldest lines go, one line first says how many.</summary>
internal static class OutboxTrim
{
    // Keeps the newest lines that fit in half the limit, after one line that says what went.
    public static long Trim(string path, long incoming, long limit)
    {
        // Only a file is read back: a pipe in its place would hold the writer.
        if (File.Exists(path) && !DataFile.IsRegularFile(path)) throw new IOException($"{Path.GetFileName(path)} is {FileKinds.Describe(FileKinds.Of(path))}, not a file");
        var lines = File.Exists(path) ? File.ReadAllLines(path) : [];
        long budget = limit / 2 - incoming;
        int keepFrom = lines.Length;
        long kept = 0;
        while (keepFrom > 0)
        {
            long next = Encoding.UTF8.GetByteCount(lines[keepFrom - 1]) + 1;
            if (kept + next > budget) break;
            kept += next;
            keepFrom--;
        }
        string note = JsonLine.Start("outbox_trimmed").Add("dropped_lines", keepFrom).Add("limit_bytes", limit).ToString();
        var text = new StringBuilder(note).Append('\n');
        for (int i = keepFrom; i < lines.Length; i++) text.Append(lines[i]).Append('\n');
        PrivateFiles.WriteAtomically(path, text.ToString());
        return new FileInfo(path).Length;
    }
}
