using System.Runtime.InteropServices;
using Airstair.App;
using Airstair.Desktop;
using Xunit;

namespace Airstair.Tests;

/// <summary>A stop signal ends the process even when the run's frame never returns; a run that ends in time is left to end.</summary>
public class StopWatchdogTests
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public enum Run { Stuck, Ends, StuckWhileClosing, SignalledTwice }

    [Theory]
    [InlineData(Run.Stuck, 143, true)]
    [InlineData(Run.Ends, null, false)]
    [InlineData(Run.StuckWhileClosing, 143, false)]
    [InlineData(Run.SignalledTwice, 130, true)]
    public void After_a_signal_the_watchdog_exits_only_a_run_that_does_not_end(Run run, int? exitCode, bool lastFlush)
    {
        int? exited = null;
        bool flushed = false;
        // A long grace for the run that ends (it must never run out), a short one for those that are stuck.
        using var signals = new StopSignals(code => exited = code, run == Run.Ends ? 60_000 : 50) { Overdue = () => flushed = true };
        signals.Raise(run == Run.SignalledTwice ? PosixSignal.SIGINT : PosixSignal.SIGTERM);
        Assert.True(signals.Requested);
        if (run == Run.StuckWhileClosing) signals.BeginClosing();
        if (run == Run.SignalledTwice) signals.Raise(PosixSignal.SIGINT);
        if (run == Run.Ends) signals.Dispose();
        Assert.True(signals.Watchdog!.Join(Patience));
        Assert.Equal(exitCode, exited);
        Assert.Equal(lastFlush, flushed);
    }

    [Fact]
    public async Task A_run_whose_own_closing_flush_has_begun_is_left_to_finish_it()
    {
        int? exited = null;
        bool flushed = false;
        using var release = new ManualResetEventSlim();
        using var signals = new StopSignals(code => exited = code, 50) { Overdue = () => flushed = true };
        // The run's flush has begun and waits (a locked store): the watchdog must not cut it short or flush beside it.
        var closing = new ClosingFlush(() => release.Wait(Patience));
        signals.Closing = closing;
        var running = Task.Run(closing.Run);
        SpinWait.SpinUntil(() => closing.Started, Patience);
        signals.Raise(PosixSignal.SIGTERM);
        release.Set();
        Assert.True(await running.WaitAsync(Patience));
        Assert.True(signals.Watchdog!.Join(Patience));
        Assert.Null(exited);
        Assert.False(flushed);
    }
}
