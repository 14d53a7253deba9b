using Airstair.Kit;
using Airstair.Platform;
using Raylib_cs;

namespace Airstair.Desktop;

/// <summary>Runs the game in a resizable window, one engine frame per displayed frame.</summary>
public static class WindowRunner
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public static int Run(AppOptions options, string dataDir, RunInput run, RaylibInput device, TextWriter stderr)
    {
        // A size asked for (a test's, a recording's) is exact pixels; otherwise the window is made
        // for the display's scale and fitted to the monitor. A Mac draws a window's points in as many
        // pixels as its display has only when asked (the high-density flag). Windows and Linux need
        // no flag: the process already draws in real pixels there, and the flag's own scaling would
        // stay at the first size after the window is resized (seen on a 150% display under wine).
        var exact = options.Window ?? run.RecordedSize;
        var (width, height) = exact ?? (DefaultWidth, DefaultHeight);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (exact == null && OperatingSystem.IsMacOS()) flags |= ConfigFlags.HighDpiWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, options.Titles.Product);
        if (!Raylib.IsWindowReady())
        {
            stderr.WriteLine($"No window could be opened; {DisplayCheck.Advice}.");
            return App.ExitFailed;
        }
        if (exact == null) FitToMonitor();
        Raylib.SetWindowMinSize(AppOptions.MinWindowSide, AppOptions.MinWindowSide);
        // Escape belongs to the game (closing popups); the window closes from its title bar.
        Raylib.SetExitKey(KeyboardKey.Null);

        var renderer = new RaylibRenderer();
        HapticSound? sound = null;
        int code;
        using var signals = new StopSignals();
        ClosingFlush? closing = null;
        SessionEnd? sessionEnd = null;
        try
        {
            var engine = GameBoot.Start(run.Source, dataDir, options, run.Seed);
            device.Engine = engine;
            closing = new ClosingFlush(() => GameBoot.Stop(engine));
            signals.Closing = closing;
            sessionEnd = SessionEnd.Watch(signals, closing);
            signals.Overdue = () => engine.Settings.Flush();
            // Only a window run makes sounds; headless runs stay quiet. Opened after the log, which notes a missing device.
            sound = HapticSound.Open();
            Haptics.Output = sound;
            SystemBrowser.Opener = SystemOpener.Open;
            KitStatusKey.Attach();
            engine.Renderer = renderer;
            var timer = options.FrameTime is { } window ? new FrameTimer(window) : null;
            long shown = new WindowLoop(engine, renderer, options, run, timer, signals).Run();
            engine.Renderer = null;
            timer?.Report();
            signals.BeginClosing();
            bool saved = closing.Run();
            code = Outcome(options, run, renderer, shown, stderr);
            if (!saved) code = App.ExitUnsaved;
        }
        finally
        {
            sessionEnd?.Dispose();
            Haptics.Output = null;
            SystemBrowser.Opener = null;
            sound?.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return code;
    }

    // The window's size and the monitor's in the units windows are sized in: points on a Mac,
    // pixels elsewhere, where the window grows by the display's scale (150% on a laptop, say).
    static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        var screen = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var scale = OperatingSystem.IsMacOS() ? System.Numerics.Vector2.One : Raylib.GetWindowScaleDPI();
        if (!float.IsFinite(scale.X) || scale.X < 1f || !float.IsFinite(scale.Y) || scale.Y < 1f) scale = System.Numerics.Vector2.One;
        var made = ((int)MathF.Round(Raylib.GetScreenWidth() * scale.X), (int)MathF.Round(Raylib.GetScreenHeight() * scale.Y));
        var size = WindowFit.Size(made, screen);
        if (size == (Raylib.GetScreenWidth(), Raylib.GetScreenHeight())) return;
        Raylib.SetWindowSize(size.Width, size.Height);
        var at = Raylib.GetMonitorPosition(monitor);
        var (x, y) = WindowFit.Centre(size, ((int)at.X, (int)at.Y), screen);
        Raylib.SetWindowPosition(x, y);
    }

    // A picture or a recording that was asked for and not written is a failed run, not a quiet one.
    static int Outcome(AppOptions options, RunInput run, RaylibRenderer renderer, long shown, TextWriter stderr)
    {
        int code = App.ExitOk;
        if (renderer.ScreenshotFailures > 0) code = App.ExitFailed;
        var missed = options.ScreenshotFrames.Where(f => f > shown).ToList();
        if (missed.Count > 0)
        {
            stderr.WriteLine($"The window closed after frame {shown}, before frame {string.Join(", ", missed)} of --screenshot-at.");
            code = App.ExitFailed;
        }
        if (!run.Finish()) code = App.ExitFailed;
        return code;
    }
}
