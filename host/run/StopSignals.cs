using System.Runtime.InteropServices;

namespace Airstair.Desktop;

/// <summary>
/// Turns SIGINT, SIGTERM and SIGHUP into a request to stop after the current frame, so the run
/// ends the normal way: quit hooks, then the stored settings flushed and closed.
/// </summary>
public sealed class StopSignals : IDisposable
{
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

    void Handle(PosixSignalContext context)
    {
        context.Cancel = true;
        requested = true;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
