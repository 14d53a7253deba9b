using Airstair.App;
using Airstair.Desktop;
using Xunit;

namespace Airstair.Tests;

/// <summary>
/// The end of a run flushes once, whoever asks first: the run's own end, a stop signal's thread
/// (which on Windows must not return before the flush is done), or the end of the session.
/// </summary>
public class ClosingFlushTests
{
    [Fact]
    public async Task Asked_from_several_threads_at_once_the_flush_runs_once_and_each_gets_its_answer()
    {
        int runs = 0;
        using var inFlush = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var closing = new ClosingFlush(() =>
        {
            Interlocked.Increment(ref runs);
            inFlush.Set();
            release.Wait();
            return true;
        });

        var first = Task.Run(closing.Run);
        inFlush.Wait();
        var others = Enumerable.Range(0, 4).Select(_ => Task.Run(closing.Run)).ToArray();
        // A signal's thread waiting for the flush is still waiting while it runs.
        Assert.False(closing.Wait(TimeSpan.Zero));
        var waiter = Task.Run(() => closing.Wait(TimeSpan.FromMinutes(1)));
        Assert.False(waiter.IsCompleted);

        release.Set();
        Assert.True(await first);
        Assert.All(await Task.WhenAll(others), Assert.True);
        Assert.True(await waiter);
        Assert.Equal(1, runs);
        Assert.True(closing.Run());
        Assert.Equal(1, runs);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_flush_that_failed_or_threw_answers_unsaved_and_is_not_run_again(bool throws)
    {
        int runs = 0;
        var closing = new ClosingFlush(() =>
        {
            runs++;
            return throws ? throw new IOException("disk gone") : false;
        });

        if (throws) Assert.Throws<IOException>(() => closing.Run());
        else Assert.False(closing.Run());

        Assert.True(closing.Done);
        Assert.True(closing.Wait(TimeSpan.Zero));
        Assert.False(closing.Run());
        Assert.Equal(1, runs);
    }

    [WindowFact]
    public async Task A_stop_signal_ends_a_window_run_through_the_closing_flush()
    {
        using var temp = new TempFolder();
        using var display = VirtualDisplay.Start("720x1280x24", TimeSpan.FromSeconds(15));
        ReturningPlayer.Seed(temp["data"]);
        using var app = AppProcess.Start(["--scene", "game", "--hold", "--log-steps", "--fixed-step", "--frames", "1000000000", "--window", "540x960", "--data-dir", temp["data"]],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name }, stopSignalsHeard: true);
        _ = app.StandardError.ReadToEndAsync();
        var climbing = Task.Run(() =>
        {
            while (app.StandardOutput.ReadLine() is { } line)
                if (line.Contains(" money ", StringComparison.Ordinal)) return true;
            return false;
        });
        Assert.True(await climbing.WaitAsync(TimeSpan.FromSeconds(60)), "The window run logged no step.");

        using (var kill = System.Diagnostics.Process.Start("kill", ["-s", "TERM", app.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) await kill.WaitForExitAsync();
        bool exited = app.WaitForExit(TimeSpan.FromSeconds(30));
        if (!exited) app.Kill();

        Assert.True(exited && app.ExitCode == 0, exited ? $"exit code {app.ExitCode}" : "SIGTERM did not end the window run.");
        Assert.Contains("Airstair stopped after", File.ReadAllText(temp["data/airstair.log"]), StringComparison.Ordinal);
        Assert.False(File.Exists(temp["data/settings.db-wal"]), "The store was not closed.");
    }

    [Fact]
    public void A_stop_request_reaches_the_run_like_a_signal()
    {
        using var signals = new StopSignals();
        Assert.False(signals.Requested);
        signals.Request();
        Assert.True(signals.Requested);
    }
}
