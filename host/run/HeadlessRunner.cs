using Airstair.Platform;

namespace Airstair.Desktop;

/// <summary>Runs the game's frames without a window at a fixed frame time, as fast as they compute.</summary>
public static class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;
    /// <summary>The longest a frame waits for an answer the network owes it.</summary>
    public const int NetworkWaitMilliseconds = 50;

    public static int Run(AppOptions options, string dataDir, RunInput run, HeldPointer device)
    {
        // Listening before the start: a signal during it still ends the run the normal way.
        using var signals = new StopSignals();
        var engine = GameBoot.Start(run.Source, dataDir, options, run.Seed);
        device.Engine = engine;
        var closing = new ClosingFlush(() => GameBoot.Stop(engine));
        signals.Closing = closing;
        signals.Overdue = () => engine.Settings.Flush();

        var timer = options.FrameTime is { } window ? new FrameTimer(window) : null;
        long? last = run.LastFrame(options);
        for (long frame = 0; !signals.Requested && (last is not { } n || frame < n); frame++)
        {
            float delta = run.BeginFrame(engine, FrameTime);
            timer?.Begin();
            engine.Tick(delta);
            timer?.End();
            AwaitNetwork(engine);
        }
        timer?.Report();
        signals.BeginClosing();
        bool saved = closing.Run();
        bool recorded = run.Finish();
        return !saved ? App.ExitUnsaved : recorded ? App.ExitOk : App.ExitFailed;
    }

    // Frames computed far faster than real time would see an answer from a real server (the studio's
    // endpoint) many frames late, or after start-up gave up on it; while a request is out, a frame
    // waits a little for its answer, so a headless run meets the network about as a window's does.
    static void AwaitNetwork(Engine engine)
    {
        if (HttpClientPoster.InFlightInProcess == 0) return;
        SpinWait.SpinUntil(() => engine.MainThread.Pending > 0 || HttpClientPoster.InFlightInProcess == 0, NetworkWaitMilliseconds);
    }
}
