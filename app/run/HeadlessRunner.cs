using Airstair.Platform;

namespace Airstair.App;

/// <summary>Runs the game's frames without a window at a fixed frame time, as fast as they compute.</summary>
public static class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    public static int Run(AppOptions options, string dataDir, RunInput run, HeldPointer device)
    {
        var engine = GameBoot.Start(run.Source, dataDir, options, run.Seed);
        device.Engine = engine;

        var timer = options.FrameTime is { } window ? new FrameTimer(window) : null;
        long? last = run.LastFrame(options);
        bool stop = false;
        ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; stop = true; };
        Console.CancelKeyPress += onCancel;
        try
        {
            for (long frame = 0; !stop && (last is not { } n || frame < n); frame++)
            {
                float delta = run.BeginFrame(engine, FrameTime);
                timer?.Begin();
                engine.Tick(delta);
                timer?.End();
            }
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
        timer?.Report();
        GameBoot.Stop(engine);
        return run.Finish() ? App.ExitOk : App.ExitFailed;
    }
}
