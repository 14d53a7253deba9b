using System.Diagnostics;

namespace Airstair.Tests;

/// <summary>An Xvfb server on a free display number, stopped on dispose.</summary>
public sealed class VirtualDisplay : IDisposable
{
    const string SocketFolder = "/tmp/.X11-unix";
    readonly Process process;

    VirtualDisplay(Process process, int number)
    {
        this.process = process;
        Number = number;
    }

    public int Number { get; }
    public string Name => $":{Number}";

    public static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Starts a server, trying the next number when one is taken; fails with the reason.</summary>
    public static VirtualDisplay Start(string screen, TimeSpan timeout)
    {
        var xvfb = FindOnPath("Xvfb") ?? throw new InvalidOperationException("Xvfb is not on PATH.");
        var reasons = new List<string>();
        int first = 90 + Environment.ProcessId % 50;
        for (int n = first; n < first + 40 && reasons.Count < 5; n++)
        {
            if (TakenByLiveServer(n)) continue;
            var p = Process.Start(new ProcessStartInfo(xvfb, [$":{n}", "-screen", "0", screen, "-nolisten", "tcp"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            })!;
            var errors = new System.Text.StringBuilder();
            p.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            if (WaitForSocket(p, n, timeout)) return new VirtualDisplay(p, n);
            Stop(p, n);
            lock (errors) reasons.Add($":{n}: {errors.ToString().Trim()}");
        }
        throw new InvalidOperationException("Xvfb would not start: " + string.Join(" | ", reasons));
    }

    // A lock whose server is gone (killed, so it could not clean up) is stale: Xvfb takes the number over.
    static bool TakenByLiveServer(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return File.Exists($"{SocketFolder}/X{n}");
        try
        {
            return int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) && Directory.Exists($"/proc/{pid}");
        }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return true; }
    }

    // The server is ready once its socket exists; a server that exits has lost the number.
    static bool WaitForSocket(Process p, int n, TimeSpan timeout)
    {
        var socket = $"{SocketFolder}/X{n}";
        var until = Stopwatch.StartNew();
        while (until.Elapsed < timeout)
        {
            if (File.Exists(socket)) return true;
            if (p.WaitForExit(50)) return false;
        }
        return false;
    }

    static void Stop(Process p, int n)
    {
        try
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        p.Dispose();
        // Killed, the server leaves its lock and socket behind; later runs would skip the number.
        TryDelete($"/tmp/.X{n}-lock");
        TryDelete($"{SocketFolder}/X{n}");
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    public void Dispose() => Stop(process, Number);
}
