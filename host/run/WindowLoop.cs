using Airstair.Platform;
using Raylib_cs;

namespace Airstair.Desktop;

/// <summary>The window's frames: its size, focus and timing handed to the engine, pictures asked for on their frames.</summary>
public sealed class WindowLoop(Engine engine, RaylibRenderer renderer, AppOptions options, RunInput run, FrameTimer? timer, StopSignals signals)
{
    int frameCap = -1;
    bool minimised, focused = true;
    int nextShot;

    /// <summary>Runs until the last frame or the window closes; returns the number of frames run.</summary>
    public long Run()
    {
        long? last = run.LastFrame(options);
        long frame = 0;
        focused = Raylib.IsWindowFocused();
        while (last is not { } n || frame < n)
        {
            bool closing = Raylib.WindowShouldClose() || signals.Requested;
            if (closing && (options.Screenshot == null || last != null)) return frame;
            FollowFrameCap();
            // A replay brings its own window size, pause and focus; the live window's are ignored.
            if (run.Replay == null) FollowWindow();
            frame++;
            bool lastFrame = closing || frame == last;
            if (lastFrame && options.Screenshot != null) renderer.RequestScreenshot(options.Screenshot);
            var shots = options.ScreenshotFrames;
            for (; nextShot < shots.Count && shots[nextShot] <= frame; nextShot++)
                if (shots[nextShot] == frame) renderer.RequestScreenshot(options.ScreenshotPath(frame));
            // A minimised game keeps drawing its frame but its time stands still; so does the
            // extra frame drawn for the picture when the window is closed.
            float measured = minimised || closing ? 0f : options.FixedStep ? HeadlessRunner.FrameTime : Raylib.GetFrameTime();
            float delta = run.BeginFrame(engine, measured);
            timer?.Begin();
            engine.Tick(delta);
            timer?.End();
            if (closing) return frame;
        }
        return frame;
    }

    // The game asks for a frame rate; timed runs measure the frame's own work, so nothing waits for the display.
    void FollowFrameCap()
    {
        int cap = FrameCap.For(options, engine.Clock);
        if (cap == frameCap) return;
        frameCap = cap;
        Raylib.SetTargetFPS(cap);
    }

    void FollowWindow()
    {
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
        // Window units: the layout keeps its size on a dense display, which draws it in more pixels.
        engine.Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        engine.Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
    }
}
