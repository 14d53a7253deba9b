namespace Airstair.Desktop;

/// <summary>Finds out before the window opens whether there is a display to open it on.</summary>
public static class DisplayCheck
{
    public const string Advice = "run with --headless, or under a virtual display: xvfb-run -a dotnet run --project app";

    /// <summary>Null when a window can be tried; else one line saying why not and what to do.</summary>
    public static string? Problem() => OperatingSystem.IsLinux()
        ? Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), LocalXServerListens)
        : null;

    public static string? Problem(string? display, string? wayland, Func<int, bool> localServerListens)
    {
        if (!string.IsNullOrWhiteSpace(wayland) && string.IsNullOrWhiteSpace(display)) return null;
        if (string.IsNullOrWhiteSpace(display)) return $"No display is set (DISPLAY is empty); {Advice}.";
        // Only a local display (":N" or "unix:N") can be checked cheaply; a remote one is left to the window.
        int colon = display.LastIndexOf(':');
        var host = colon >= 0 ? display[..colon] : display;
        if (colon < 0 || (host.Length > 0 && host != "unix")) return null;
        var number = display[(colon + 1)..].Split('.')[0];
        if (!int.TryParse(number, out int n) || n < 0) return $"The display '{display}' is not a display name; {Advice}.";
        return localServerListens(n) ? null : $"No X server answers on display '{display}'; {Advice}.";
    }

    // A local X server listens on a socket file, or on the abstract socket of the same name.
    static bool LocalXServerListens(int n)
    {
        var socket = $"/tmp/.X11-unix/X{n}";
        if (File.Exists(socket)) return true;
        try { return File.ReadAllText("/proc/net/unix").Contains("@" + socket, StringComparison.Ordinal); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }
}
