using System.Runtime.InteropServices;

namespace Airstair.Desktop;

/// <summary>
/// On Linux the sound library prints a screenful of its own errors when a machine has no sound
/// card, while the audio device is looked for; the app already says so in one line. This keeps the
/// library quiet for that look.
/// </summary>
public static unsafe partial class SoundSystemErrors
{
    const string Library = "libasound.so.2";

    /// <summary>Runs <paramref name="action"/> with the sound library's error printing muted where it exists.</summary>
    public static void Muted(Action action)
    {
        bool muted = OperatingSystem.IsLinux() && TrySetHandler(&Ignore);
        try { action(); }
        finally
        {
            // Back to the library's own printing for whatever comes later.
            if (muted) TrySetHandler(null);
        }
    }

    static bool TrySetHandler(delegate* unmanaged<nint, int, nint, int, nint, void> handler)
    {
        try
        {
            SetErrorHandler(handler);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // The handler is variadic in C; its fixed arguments come first, and the rest are never read.
    [UnmanagedCallersOnly]
    static void Ignore(nint file, int line, nint function, int error, nint format) { }

    [LibraryImport(Library, EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged<nint, int, nint, int, nint, void> handler);
}
