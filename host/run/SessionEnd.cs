using System.Runtime.InteropServices;
using Airstair.Platform;
using Raylib_cs;

namespace Airstair.Desktop;

/// <summary>
/// Logging off or shutting down on Windows: the system asks each window whether the session may
/// end (another program may still cancel it, so the game plays on), then tells it that it ends,
/// and may end the process as soon as that message is answered. The window takes no close
/// request for either, so this listens on the window itself: told that the session ends, it does
/// the closing flush and ends the run before answering. Nothing on other systems.
/// </summary>
public sealed unsafe class SessionEnd : IDisposable
{
    const uint EndSession = 0x0016;
    const int WindowProcedure = -4;

    // The window procedure is a plain function; one window, one watcher.
    static SessionEnd? current;

    readonly nint window;
    readonly nint previous;
    readonly StopSignals signals;
    readonly ClosingFlush closing;

    SessionEnd(nint window, StopSignals signals, ClosingFlush closing)
    {
        this.window = window;
        this.signals = signals;
        this.closing = closing;
        current = this;
        delegate* unmanaged<nint, uint, nint, nint, nint> procedure = &Procedure;
        previous = SetWindowLongPtrW(window, WindowProcedure, (nint)procedure);
        if (previous == 0) current = null;
    }

    /// <summary>Listens on the game's window; null where there is nothing to listen to.</summary>
    public static SessionEnd? Watch(StopSignals signals, ClosingFlush closing)
    {
        if (!OperatingSystem.IsWindows()) return null;
        nint window = (nint)Raylib.GetWindowHandle();
        return window == 0 ? null : new SessionEnd(window, signals, closing);
    }

    [UnmanagedCallersOnly]
    static nint Procedure(nint window, uint message, nint wParam, nint lParam)
    {
        var watcher = current;
        if (watcher == null) return 0;
        try
        {
            if (message == EndSession && wParam != 0)
            {
                watcher.signals.Request();
                // Answered, this message may be the process's last: the flush is done first, and
                // the run ends here rather than finish a frame whose stores are closed.
                if (!watcher.closing.Done) Log.Info("The session ends; closing before answering.");
                bool saved = watcher.closing.Run();
                Log.CloseFile();
                Environment.Exit(saved ? App.ExitOk : App.ExitUnsaved);
            }
        }
        // An exception must not cross into the system's call; the flush logs its own trouble.
        catch (Exception e) { Log.Error($"Closing at the end of the session failed: {e.Message}"); }
        return CallWindowProcW(watcher.previous, window, message, wParam, lParam);
    }

    public void Dispose()
    {
        if (current != this) return;
        SetWindowLongPtrW(window, WindowProcedure, previous);
        current = null;
    }

    [DllImport("user32", ExactSpelling = true)]
    static extern nint SetWindowLongPtrW(nint window, int index, nint value);

    [DllImport("user32", ExactSpelling = true)]
    static extern nint CallWindowProcW(nint previous, nint window, uint message, nint wParam, nint lParam);
}
