using Airstair.Platform;

namespace Airstair.App;

/// <summary>Runs the game's frames without a window at a fixed frame time, as fast as they compute.</summary>
public static class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    public static int Run(AppOptions options, string dataDir, RunInput run, HeldPointer device)
    {
        // Listening before the start: a signal during it still ends the run the normal way.
        using var signals = new StopSignals();
        var engine = GameBoot.Start(run.Source, dataDir, options, run.Seed);
        device.Engine = engine;
        signals.Overdue = () => engine.Settings.Flush();

        var timer = options.FrameTime is { } window ? new FrameTimer(window) : null;
        long? last = run.LastFrame(options);
        for (long frame = 0; !signals.Requested && (last is not { } n || frame < n); frame++)
        {
            float delta = run.BeginFrame(engine, FrameTime);
            timer?.Begin();
            engine.Tick(delta);
            timer?.End();
        }
        timer?.Report();
        signals.Closing();
        bool saved = GameBoot.Stop(engine);
        bool recorded = run.Finish();
        return !saved ? App.ExitUnsaved : recorded ? App.ExitOk : App.ExitFailed;
    }
}
