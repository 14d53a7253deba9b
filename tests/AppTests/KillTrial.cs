using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>
/// One kill: a held headless run on a fresh data folder announces its steps, is killed with SIGKILL
/// once the wanted number of them has been read, and its stored money is checked against what it
/// announced; then a restart on the same folder must find the same money.
/// </summary>
public static partial class KillTrial
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    const float Tolerance = 1e-3f;

    [GeneratedRegex(@"^\[INFO\] step (\d+) money (\S+) frame \d+$")]
    private static partial Regex StepLine();

    [GeneratedRegex(@"MoneyRate = (\S+)")]
    private static partial Regex RateInStartLine();

    /// <summary>Runs the trial; fails through the test's assertions, else says what it saw.</summary>
    public static string Run(int stepsBeforeKill, int spinsBeforeKill)
    {
        using var temp = new TempFolder();
        var data = temp["data"];
        ReturningPlayer.Seed(data);
        var (readBeforeKill, printed, pay) = RunAndKill(data, stepsBeforeKill, spinsBeforeKill);

        float stored = StoredMoney(data);
        // The read line was flushed before it was printed; a step may have completed (or been
        // flushed without its line) before the kill landed, but never more than one past the last line.
        Assert.True(stored >= readBeforeKill.Money - Tolerance,
            $"Stored money {stored} is below {readBeforeKill.Money}, announced at step {readBeforeKill.Number} before the kill.");
        Assert.True(stored >= printed.Money - Tolerance && stored <= printed.Money + pay + Tolerance,
            $"Stored money {stored}; the last line printed was step {printed.Number} with {printed.Money} (pay {pay} a step).");

        var restart = AppProcess.Run(["--headless", "--frames", (5 + ReturningPlayer.BootFrames).ToString(), "--data-dir", data], new Dictionary<string, string>(), Patience);
        Assert.Equal(0, restart.ExitCode);
        Assert.Contains("[INFO] Start Game with ", restart.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("[ERROR]", restart.Output, StringComparison.Ordinal);
        Assert.Equal(stored, StoredMoney(data));
        return $"read step {readBeforeKill.Number} ({readBeforeKill.Money}), last printed step {printed.Number} ({printed.Money}), stored {stored}";
    }

    readonly record struct Step(int Number, float Money);

    static (Step ReadBeforeKill, Step Printed, float Pay) RunAndKill(string data, int stepsBeforeKill, int spinsBeforeKill)
    {
        using var app = AppProcess.Start(["--headless", "--hold", "--log-steps", "--frames", "100000", "--data-dir", data]);
        var errors = app.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        Step? read = null;
        try
        {
            var reading = Task.Run(() => ReadUntil(app.StandardOutput, stepsBeforeKill, lines));
            if (!reading.Wait(Patience))
                Assert.Fail($"Fewer than {stepsBeforeKill} steps within {Patience.TotalSeconds} s:\n{string.Join("\n", Snapshot(lines))}");
            read = reading.Result;
            // A bit of busy work moves the kill off the instant right after a line, to anywhere in the next step.
            Thread.SpinWait(spinsBeforeKill);
        }
        finally
        {
            // SIGKILL: no quit hook, no close, no flush runs in the app.
            try { app.Kill(); }
            catch (InvalidOperationException) { }
            app.WaitForExit(10_000);
        }
        // What the app wrote before it died is still in the pipe.
        var rest = app.StandardOutput.ReadToEnd();
        lock (lines) lines.AddRange(rest.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')));
        Assert.True(read != null, $"No step was announced. Errors:\n{errors.Result}");

        var all = Snapshot(lines);
        var printed = all.Select(Parse).OfType<Step>().Last();
        var start = all.FirstOrDefault(l => l.StartsWith("[INFO] Start Game with ", StringComparison.Ordinal));
        Assert.True(start != null, "The run printed no start line.");
        var rate = RateInStartLine().Match(start);
        Assert.True(rate.Success && float.TryParse(rate.Groups[1].Value, NumberStyles.Float, CultureInfo.CurrentCulture, out _),
            $"No money rate in '{start}'.");
        float pay = float.Parse(rate.Groups[1].Value, NumberStyles.Float, CultureInfo.CurrentCulture);
        return (read.Value, printed, pay);
    }

    // The step line read when the wanted number of steps was seen (or the last one, if the output ended first).
    static Step? ReadUntil(StreamReader output, int steps, List<string> lines)
    {
        Step? last = null;
        int seen = 0;
        while (seen < steps && output.ReadLine() is { } line)
        {
            lock (lines) lines.Add(line);
            if (Parse(line) is not { } step) continue;
            last = step;
            seen++;
        }
        return last;
    }

    static Step? Parse(string line)
    {
        var m = StepLine().Match(line);
        if (!m.Success) return null;
        return new Step(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture),
            float.Parse(m.Groups[2].Value, NumberStyles.Float, CultureInfo.InvariantCulture));
    }

    static List<string> Snapshot(List<string> lines)
    {
        lock (lines) return lines.ToList();
    }

    static float StoredMoney(string data)
    {
        using var log = Log.Capture();
        var store = SettingsStore.Open(Path.Combine(data, SettingsStore.DefaultFileName));
        try
        {
            Assert.True(store.HasKey("Money"), "No money was stored.");
            float money = store.GetFloat("Money", float.NaN);
            Assert.Empty(log.Errors);
            return money;
        }
        finally
        {
            store.Close();
        }
    }
}
