using System.Runtime.InteropServices;
using Airstair.Platform;

namespace Airstair.Desktop;

/// <summary>
/// Every file the app creates from its start on, by any library (the stores' databases and their
/// journals, the log, the lock), is its owner's alone, as the files the game makes itself are.
/// </summary>
public static partial class FileCreationMask
{
    const uint GroupAndOthers = 0b000_111_111;

    public static void OwnerOnly()
    {
        if (OperatingSystem.IsWindows()) return;
        try { SetMask(GroupAndOthers); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"The file creation mask could not be set ({e.GetType().Name}); only the game's own files are made private.");
        }
    }

    [LibraryImport("libc", EntryPoint = "umask")]
    private static partial uint SetMask(uint mask);
}
