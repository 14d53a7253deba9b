using Airstair.Platform;
using Raylib_cs;

namespace Airstair.App;

/// <summary>Runs the game in a resizable window, one engine frame per displayed frame.</summary>
public static class WindowRunner
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public static int Run(AppOptions options, string dataDir)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Airstair");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window could be opened (is a display available?); try --headless.");
            return App.ExitFailed;
        }
        Raylib.SetWindowMinSize(240, 240);
        // Timed runs measure the frame's own work, so nothing waits for the display.
        Raylib.SetTargetFPS(options.FrameTime != null ? 0 : 60);
        // Escape belongs to the game (closing popups); the window closes from its title bar.
        Raylib.SetExitKey(KeyboardKey.Null);

        var renderer = new RaylibRenderer();
        HapticSound? sound = null;
        bool saved;
        using var signals = new StopSignals();
        try
        {
            var engine = GameBoot.Start(new RaylibInput(options.Hold), dataDir, options);
            // Only a window run makes sounds; headless runs stay quiet. Opened after the log, which notes a missing device.
            sound = HapticSound.Open();
            Haptics.Output = sound;
            engine.Renderer = renderer;
            var timer = options.FrameTime is { } window ? new FrameTimer(window) : null;
            Loop(engine, renderer, options, timer, signals);
            engine.Renderer = null;
            timer?.Report();
            saved = GameBoot.Stop(engine);
        }
        finally
        {
            Haptics.Output = null;
            sound?.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return saved ? App.ExitOk : App.ExitUnsaved;
    }

    static void Loop(Engine engine, RaylibRenderer renderer, AppOptions options, FrameTimer? timer, StopSignals signals)
    {
        bool minimised = false, focused = Raylib.IsWindowFocused();
        for (long frame = 0; options.Frames is not { } n || frame < n; frame++)
        {
            bool closing = Raylib.WindowShouldClose() || signals.Requested;
            if (closing && (options.Screenshot == null || options.Frames != null)) return;
            bool nowMinimised = Raylib.IsWindowMinimized();
            if (nowMinimised != minimised)
            {
                minimised = nowMinimised;
                engine.SetPaused(minimised);
            }
            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                engine.SetFocus(focused);
            }
            engine.Screen.Width = Math.Max(1, Raylib.GetRenderWidth());
            engine.Screen.Height = Math.Max(1, Raylib.GetRenderHeight());
            bool last = closing || frame + 1 == options.Frames;
            if (last && options.Screenshot != null) renderer.ScreenshotPath = options.Screenshot;
            // A minimised game keeps drawing its frame but its time stands still; so does the
            // extra frame drawn for the picture when the window is closed.
            timer?.Begin();
            engine.Tick(minimised || closing ? 0f : Raylib.GetFrameTime());
            timer?.End();
            if (closing) return;
        }
    }
}
