using System.Diagnostics;

namespace MyGame.Tests;

/// <summary>
/// The display a window test draws on: the desktop's own, or, without one (a build machine), an
/// Xvfb server on a number it picks itself, stopped at the end.
/// </summary>
public sealed class Display : IDisposable
{
    readonly Process? server;

    Display(string name, Process? server)
    {
        Name = name;
        this.server = server;
    }

    public string Name { get; }

    public static Display Open()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } desktop) return new Display(desktop, null);
        var start = new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb could not be started (apt-get install xvfb).");
        // The server writes the number it took once it accepts connections.
        string? number = server.StandardOutput.ReadLine();
        if (number == null) throw new InvalidOperationException("Xvfb ended without a display.");
        return new Display(":" + number.Trim(), server);
    }

    public void Dispose()
    {
        if (server == null) return;
        if (!server.HasExited) server.Kill();
        server.WaitForExit();
        server.Dispose();
    }
}
