using Airstair.Game;
using Airstair.Platform;

namespace Airstair.App;

/// <summary>Makes the engine the way every run of the app starts: log in the data folder, the game scene loaded.</summary>
public static class GameBoot
{
    public static Engine Start(IInputSource input, string dataDir, AppOptions options, int? seed = null)
    {
        var engine = new Engine(input, dataDir);
        // Before the scene is built, so everything it makes draws from the run's seed.
        if (seed is { } s) engine.Reseed(s);
        if (options.Window is { } size) (engine.Screen.Width, engine.Screen.Height) = size;
        Log.OpenFile(Path.Combine(dataDir, "airstair.log"));
        Log.Info($"Airstair starting; data folder {dataDir}");
        if (options.LogSteps) StepLog.Attach();
        GameSetup.Register(engine);
        // The stored haptics switch applies from the first frame; the kit's start-up takes this over.
        SettingsPopUp.Initialize();
        engine.Scenes.LoadNow(GameSetup.GameScene);
        return engine;
    }

    /// <summary>The end of every run: quit hooks, then the stored settings flushed and closed.</summary>
    public static void Stop(Engine engine)
    {
        engine.Quit();
        engine.CloseSettings();
        Log.Info($"Airstair stopped after {engine.Clock.FrameCount} frames");
    }
}
