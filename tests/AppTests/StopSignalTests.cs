using System.Diagnostics;
using Xunit;

namespace Airstair.Tests;

/// <summary>The signals a system sends to end a program close the store the way the end of a run does.</summary>
public class StopSignalTests
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("INT")]
    public async Task A_stop_signal_ends_the_run_with_code_0_and_a_closed_store(string signal)
    {
        using var temp = new TempFolder();
        ReturningPlayer.Seed(temp.Path);
        using var app = AppProcess.Start(["--headless", "--hold", "--log-steps", "--frames", "1000000000", "--data-dir", temp.Path], stopSignalsHeard: true);
        var output = new List<string>();
        var started = Task.Run(() =>
        {
            while (app.StandardOutput.ReadLine() is { } line)
            {
                lock (output) output.Add(line);
                if (line.Contains(" money ", StringComparison.Ordinal)) return true;
            }
            return false;
        });
        Assert.True(await started.WaitAsync(Patience), "The run printed no step.");

        using (var kill = Process.Start("kill", ["-s", signal, app.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) await kill.WaitForExitAsync();
        bool exited = app.WaitForExit(Patience);
        if (!exited) app.Kill();

        Assert.True(exited, $"SIG{signal} did not end the run.");
        Assert.Equal(0, app.ExitCode);
        Assert.Contains("Airstair stopped after", app.StandardOutput.ReadToEnd(), StringComparison.Ordinal);
        // Closed, not killed: the write-ahead file went back into the database.
        Assert.False(File.Exists(temp["settings.db-wal"]));
    }
}
