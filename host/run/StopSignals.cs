using System.Runtime.InteropServices;
using Airstair.Platform;

namespace Airstair.Desktop;

/// <summary>
/// Turns SIGINT, SIGTERM and SIGHUP into a request to stop after the current frame, so the run
/// ends the normal way: quit hooks, then the stored settings flushed and closed. Should the run
/// not end within <see cref="GraceMs"/> of the signal (a frame held up by a call that does not
/// return), or a second signal come, <see cref="Overdue"/> saves what it can and the process
/// exits: no blocked call holds a stop up. On Windows these are the console's Ctrl+C, close, and
/// shutdown events, and the process is ended as soon as the handler returns; there the close and
/// shutdown handlers wait for <see cref="Closing"/> to be done.
/// </summary>
public sealed class StopSignals : IDisposable
{
    /// <summary>How long a run has to end after a signal before the process exits without it.</summary>
    public const int GraceMs = 3000;
    /// <summary>
    /// More time for a run already closing its store when the grace ends: its own flush beats a last
    /// one, and may itself wait for a locked store that long.
    /// </summary>
    public const int ClosingMs = SettingsStore.CloseWaitMs + 1000;
    /// <summary>Windows gives a closing console 5 s before it ends the process anyway.</summary>
    public static readonly TimeSpan WindowsWait = TimeSpan.FromSeconds(4.5);

    readonly List<PosixSignalRegistration> registrations = new();
    readonly ManualResetEventSlim ended = new();
    readonly ManualResetEventSlim again = new();
    readonly Action<int> exit;
    readonly int graceMs;
    volatile bool requested, closing;
    Thread? watchdog;
    int signalNumber;

    public StopSignals() : this(Environment.Exit, GraceMs) { }

    /// <summary>With the process's exit and the grace given (tests pass their own).</summary>
    public StopSignals(Action<int> exit, int graceMs)
    {
        this.exit = exit;
        this.graceMs = graceMs;
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, Handle)); }
            // Not every system has every signal; the others still stop the run cleanly.
            catch (PlatformNotSupportedException) { }
        }
    }

    public bool Requested => requested;

    /// <summary>The run's closing flush, once the run has one.</summary>
    public ClosingFlush? Closing { get; set; }

    /// <summary>Asks the run to stop after the current frame.</summary>
    public void Request() => requested = true;

    /// <summary>Run on the watchdog's thread before an overdue exit: a last flush of what the run holds.</summary>
    public Action? Overdue { get; set; }

    /// <summary>Told by the run as it starts its own closing: the watchdog then leaves the saving to it.</summary>
    public void BeginClosing() => closing = true;

    /// <summary>The watchdog's thread once a signal came, for tests to wait on.</summary>
    public Thread? Watchdog => watchdog;

    void Handle(PosixSignalContext context)
    {
        context.Cancel = true;
        Raise(context.Signal);
    }

    /// <summary>What a signal does: the stop asked for, and the watchdog started (a second one exits at once).</summary>
    public void Raise(PosixSignal signal)
    {
        if (requested)
        {
            // Windows ends the process as soon as a close or shutdown handler returns, whoever asked
            // first (the session's end, an earlier Ctrl+C): wait for the flush rather than cut it short.
            if (OperatingSystem.IsWindows() && signal != PosixSignal.SIGINT)
            {
                Closing?.Wait(WindowsWait);
                return;
            }
            again.Set();
            return;
        }
        // The shell's convention: 128 and the signal's number.
        signalNumber = signal switch { PosixSignal.SIGHUP => 1, PosixSignal.SIGINT => 2, _ => 15 };
        requested = true;
        watchdog = new Thread(Watch) { IsBackground = true, Name = "stop watchdog" };
        watchdog.Start();
        if (OperatingSystem.IsWindows() && signal != PosixSignal.SIGINT) Closing?.Wait(WindowsWait);
    }

    void Watch()
    {
        int woken = WaitHandle.WaitAny([ended.WaitHandle, again.WaitHandle], graceMs);
        if (woken == 0 || ended.IsSet) return;
        var flush = Closing;
        // Read once: the run may begin its own closing at any moment from here on.
        bool closingNow = closing || flush?.Started == true;
        if (woken == WaitHandle.WaitTimeout && closingNow)
        {
            if (flush != null ? flush.Wait(TimeSpan.FromMilliseconds(ClosingMs)) : ended.Wait(ClosingMs)) return;
        }
        // In the log, which the player's support reads: an exit code alone does not tell a stop from a crash.
        Log.Error($"The run did not stop within {graceMs / 1000.0:0.#} s of the signal; it saves what it can and exits.");
        if (!closingNow)
        {
            try { Overdue?.Invoke(); }
            // Whatever the stuck frame left half done, the exit still comes.
            catch (Exception e) { Log.Error($"The last flush failed ({e.GetType().Name}: {e.Message})."); }
        }
        exit(128 + signalNumber);
    }

    public void Dispose()
    {
        ended.Set();
        foreach (var r in registrations) r.Dispose();
    }
}
