using System.Diagnostics;
using Airstair.Platform;

namespace Airstair.Desktop;

/// <summary>Hands a web address the player confirmed to the desktop's own opener.</summary>
public static class SystemOpener
{
    public static void Open(string address)
    {
        // The address goes as one argument, never through a shell, and only after SystemBrowser checked it.
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(address) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        if (!OperatingSystem.IsWindows()) start.ArgumentList.Add(address);
        using var process = Process.Start(start);
        Log.Info("Opened in the system browser: " + address);
    }
}
