using System.Diagnostics;

namespace Airstair.Tests;

/// <summary>
/// An Xvfb server on a display number it picked itself, stopped on dispose. The server takes a
/// free number and says which once it accepts connections, so tests side by side, and other
/// users' servers on the machine, never race for one.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    const int SigTerm = 15;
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

    /// <summary>Starts a server, trying again when one gives up; fails with the reasons.</summary>
    public static VirtualDisplay Start(string screen, TimeSpan timeout)
    {
        var xvfb = FindOnPath("Xvfb") ?? throw new InvalidOperationException("Xvfb is not on PATH.");
        var reasons = new List<string>();
        while (reasons.Count < 3)
        {
            // Descriptor 1 is the redirected output: the number arrives there as one line.
            var p = Process.Start(new ProcessStartInfo(xvfb, ["-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            })!;
            var errors = new System.Text.StringBuilder();
            var number = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
            p.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
            p.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) number.TrySetResult(-1);
                else if (int.TryParse(e.Data.Trim(), out int n)) number.TrySetResult(n);
            };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            if (number.Task.Wait(timeout) && number.Task.Result >= 0) return new VirtualDisplay(p, number.Task.Result);
            Stop(p);
            lock (errors) reasons.Add(errors.ToString().Trim());
        }
        throw new InvalidOperationException("Xvfb would not start: " + string.Join(" | ", reasons));
    }

    // Asked to end, the server removes its lock and socket itself; one that will not is killed,
    // and the next server to pick its number finds the leftovers stale.
    static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited && kill(p.Id, SigTerm) != 0) p.Kill(entireProcessTree: true);
            if (!p.WaitForExit(5000))
            {
                p.Kill(entireProcessTree: true);
                p.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        p.Dispose();
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    public void Dispose() => Stop(process);
}
