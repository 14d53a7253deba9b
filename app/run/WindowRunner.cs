using Airstair.Kit;
using Airstair.Platform;
using Raylib_cs;

namespace Airstair.App;

/// <summary>Runs the game in a resizable window, one engine frame per displayed frame.</summary>
public static class WindowRunner
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public static int Run(AppOptions options, string dataDir, RunInput run, RaylibInput device, TextWriter stderr)
    {
        var (width, height) = options.Window ?? run.RecordedSize ?? (DefaultWidth, DefaultHeight);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "Airstair");
        if (!Raylib.IsWindowReady())
        {
            stderr.WriteLine($"No window could be opened; {DisplayCheck.Advice}.");
            return App.ExitFailed;
        }
        Raylib.SetWindowMinSize(AppOptions.MinWindowSide, AppOptions.MinWindowSide);
        // Escape belongs to the game (closing popups); the window closes from its title bar.
        Raylib.SetExitKey(KeyboardKey.Null);

        var renderer = new RaylibRenderer();
        HapticSound? sound = null;
        int code;
        using var signals = new StopSignals();
        try
        {
            var engine = GameBoot.Start(run.Source, dataDir, options, run.Seed);
            device.Engine = engine;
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
            signals.Closing();
            bool saved = GameBoot.Stop(engine);
            code = Outcome(options, run, renderer, shown, stderr);
            if (!saved) code = App.ExitUnsaved;
        }
        finally
        {
            Haptics.Output = null;
            SystemBrowser.Opener = null;
            sound?.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return code;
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
