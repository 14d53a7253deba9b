using Airstair.Platform;

namespace Airstair.App;

/// <summary>Runs the game's frames without a window at a fixed frame time, as fast as they compute.</summary>
public static class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    public static int Run(AppOptions options, string dataDir)
    {
        // Listening before the start: a signal during it still ends the run the normal way.
        using var signals = new StopSignals();
        var input = new HeldPointer(options.Hold);
        var engine = GameBoot.Start(input, dataDir, options);
        input.Screen = engine.Screen;

        var timer = options.FrameTime is { } window ? new FrameTimer(window) : null;
        for (long frame = 0; !signals.Requested && (options.Frames is not { } n || frame < n); frame++)
        {
            timer?.Begin();
            engine.Tick(FrameTime);
            timer?.End();
        }
        timer?.Report();
        return GameBoot.Stop(engine) ? App.ExitOk : App.ExitUnsaved;
    }
}
