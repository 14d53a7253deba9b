using System.Diagnostics;
using System.Text;

namespace Airstair.Tests;

/// <summary>Runs the built app as a child process and collects what it printed.</summary>
public static class AppProcess
{
    public sealed record Result(int ExitCode, string Output);

    /// <summary>The app's assembly as the build copied it beside the tests.</summary>
    public static string AppAssembly => typeof(Airstair.App.AirstairTitles).Assembly.Location;

    /// <param name="program">An executable to run instead of the built assembly (a published release).</param>
    public static Result Run(IEnumerable<string> args, IDictionary<string, string> environment, TimeSpan timeout, string? program = null)
    {
        var output = new StringBuilder();
        var list = args.ToList();
        using var p = Start(list, environment, program: program);
        p.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit(5000);
            FailureShots.Note(list);
            lock (output) throw new TimeoutException($"The app did not exit within {timeout.TotalSeconds} s. Output:\n{output}");
        }
        p.WaitForExit();
        FailureShots.Note(list);
        lock (output) return new Result(p.ExitCode, output.ToString());
    }

    /// <summary>
    /// Starts the app with its output and errors redirected, for the caller to read; nothing on its
    /// input. With <paramref name="stopSignalsHeard"/>, SIGINT, SIGTERM and SIGHUP reach the app even
    /// when the tests were started with them ignored (nohup, a background job of a script), which a
    /// child otherwise inherits.
    /// </summary>
    /// <param name="program">An executable to run instead of the built assembly (a published release).</param>
    public static Process Start(IEnumerable<string> args, IDictionary<string, string>? environment = null, bool stopSignalsHeard = false, string? program = null)
    {
        string[] command = program != null ? [program, .. args] : [DotnetHost(), AppAssembly, .. args];
        if (stopSignalsHeard && File.Exists("/usr/bin/env")) command = ["/usr/bin/env", "--default-signal=INT,TERM,HUP", .. command];
        var start = new ProcessStartInfo(command[0], command[1..])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) start.Environment[k] = v;
        var p = Process.Start(start)!;
        p.StandardInput.Close();
        return p;
    }

    // The host running these tests, so the app runs on the same runtime.
    public static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
