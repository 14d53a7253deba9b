using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Airstair.Balance;

/// <summary>
/// Plays every player of a report, each in a worker process of this tool (the kit and the engine
/// keep process-wide state, so two players never share a process), a number of them at once,
/// and gathers their runs.
/// </summary>
public sealed class Coordinator(BalanceOptions options)
{
    public async Task<List<RunRecord>?> RunAsync(ProgressBar bar)
    {
        string scratch = ScratchFolder();
        Directory.CreateDirectory(scratch);
        var results = new List<RunRecord>[options.Players];
        int next = 0, failed = 0;
        async Task Lane()
        {
            while (true)
            {
                int player = Interlocked.Increment(ref next);
                if (player > options.Players) return;
                var runs = await PlayAsync(player, scratch, bar);
                if (runs == null) Interlocked.Increment(ref failed);
                results[player - 1] = runs ?? new List<RunRecord>();
                bar.PlayerDone();
            }
        }
        await Task.WhenAll(Enumerable.Range(0, Math.Min(options.Jobs, options.Players)).Select(_ => Task.Run(Lane)));
        try { Directory.Delete(scratch, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        if (failed > 0) return null;
        return results.SelectMany(r => r).ToList();
    }

    async Task<List<RunRecord>?> PlayAsync(int player, string scratch, ProgressBar bar)
    {
        string data = Path.Combine(scratch, $"player-{player}");
        string result = Path.Combine(scratch, $"player-{player}.json");
        var start = SelfStart();
        foreach (var a in options.WorkerArguments(player, data, result)) start.ArgumentList.Add(a);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        while (await process.StandardOutput.ReadLineAsync() is { } line)
        {
            if (line.StartsWith("t ", StringComparison.Ordinal)
                && double.TryParse(line.AsSpan(2), NumberStyles.Float, CultureInfo.InvariantCulture, out double s))
                bar.Simulated(player, s);
        }
        await process.WaitForExitAsync();
        string problems = (await errors).Trim();
        if (process.ExitCode != 0 || !File.Exists(result))
        {
            bar.Note($"player {player} failed (exit {process.ExitCode}): {FirstLine(problems)}");
            return null;
        }
        bar.Simulated(player, options.PlaySeconds, final: true);
        return JsonSerializer.Deserialize<List<RunRecord>>(await File.ReadAllTextAsync(result));
    }

    static string FirstLine(string s) => s.Split('\n', 2)[0];

    /// <summary>This tool again: its apphost, or its assembly through the dotnet host when it was started that way or is hosted by another program (a test run).</summary>
    static ProcessStartInfo SelfStart()
    {
        string path = Environment.ProcessPath!;
        bool hosted = Assembly.GetEntryAssembly() != typeof(Coordinator).Assembly;
        if (!hosted && Path.GetFileNameWithoutExtension(path) != "dotnet") return new ProcessStartInfo(path);
        string host = Path.GetFileNameWithoutExtension(path) == "dotnet" ? path
            : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var viaHost = new ProcessStartInfo(host);
        viaHost.ArgumentList.Add(typeof(Coordinator).Assembly.Location);
        return viaHost;
    }

    /// <summary>The players' data folders: in memory where the machine has a memory file system, since each store writes on every step.</summary>
    static string ScratchFolder()
    {
        string root = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        return Path.Combine(root, $"airstair-balance-{Environment.ProcessId}-{Guid.NewGuid():N}");
    }
}
