namespace Airstair.Platform;

/// <summary>
/// One run's log file. Past the size limit it becomes the one previous file (NAME.1, replacing an
/// older one) and a new file starts. A file that cannot be opened or written is reported once and
/// dropped. Every call is made with the log's gate held.
/// </summary>
sealed class LogFile(string path)
{
    StreamWriter? writer;
    long bytes;

    public string Path => path;
    public bool IsOpen => writer != null;

    /// <summary>False, reported, when the file cannot be used.</summary>
    public bool Open(long maxBytes)
    {
        try
        {
            // A link planted in the folder would make the app append to a file of someone else's choosing.
            if (new FileInfo(path).LinkTarget != null)
            {
                Drop("is a symbolic link and is not followed");
                return false;
            }
            if (File.Exists(path) && new FileInfo(path).Length > maxBytes) MoveToPrevious();
            OpenWriter();
            return true;
        }
        catch (Exception e) when (Log.IsFileTrouble(e))
        {
            Drop($"could not be opened ({e.Message})");
            return false;
        }
    }

    public void Write(string line, long maxBytes)
    {
        if (writer == null) return;
        try
        {
            writer.WriteLine(line);
            // The limit is on disk: UTF-8 text outgrows its characters, and Windows ends a line in two bytes.
            bytes += writer.Encoding.GetByteCount(line) + writer.Encoding.GetByteCount(writer.NewLine);
            if (bytes > maxBytes) Rotate();
        }
        catch (Exception e) when (Log.IsFileTrouble(e)) { Drop($"could not be written ({e.Message})"); }
    }

    public void Close()
    {
        var w = writer;
        writer = null;
        // Disposing flushes what is buffered, which fails again on a full disk.
        try { w?.Dispose(); }
        catch (Exception e) when (Log.IsFileTrouble(e)) { }
    }

    void OpenWriter()
    {
        var stream = PrivateFiles.OpenAppend(path);
        bytes = stream.Length;
        writer = new StreamWriter(stream) { AutoFlush = true };
    }

    // The file is closed, kept as the previous one, and a new one opened.
    void Rotate()
    {
        Close();
        MoveToPrevious();
        OpenWriter();
    }

    void MoveToPrevious() => File.Move(path, path + ".1", overwrite: true);

    void Drop(string why)
    {
        Close();
        Log.TryWrite(Log.Problems, $"[ERROR] The log file '{path}' {why}; the log goes on on the console only.");
    }
}
