using System.Runtime.InteropServices;

namespace Airstair.Desktop;

/// <summary>
/// Turns SIGINT, SIGTERM and SIGHUP into a request to stop after the current frame, so the run
/// ends the normal way: quit hooks, then the stored settings flushed and closed. On Windows these
/// are the console's Ctrl+C, close, and shutdown events, and the process is ended as soon as the
/// handler returns; there the close and shutdown handlers wait for <see cref="Closing"/> to be done.
/// </summary>
public sealed class StopSignals : IDisposable
{
    /// <summary>Windows gives a closing console 5 s before it ends the process anyway.</summary>
    public static readonly TimeSpan WindowsWait = TimeSpan.FromSeconds(4.5);

    readonly List<PosixSignalRegistration> registrations = new();
    volatile bool requested;

    public StopSignals()
    {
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

    void Handle(PosixSignalContext context)
    {
        context.Cancel = true;
        requested = true;
        if (OperatingSystem.IsWindows() && context.Signal != PosixSignal.SIGINT) Closing?.Wait(WindowsWait);
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
