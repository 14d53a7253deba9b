using System.Reflection;
using Airstair.Kit;
using Airstair.Platform;

namespace Airstair.Desktop;

/// <summary>
/// Makes the engine the way every run of the app starts: log in the data folder, the settings
/// asset and the stand-in services in place, the boot scene loaded.
/// </summary>
public static class GameBoot
{
    public const string SettingsAsset = "assets/LumbraSettings.json";
    public const string LogFileName = "airstair.log";

    public static Engine Start(IInputSource input, string dataDir, AppOptions options, int? seed = null)
    {
        var engine = new Engine(input, dataDir);
        // Before the scene is built, so everything it makes draws from the run's seed.
        if (seed is { } s) engine.Reseed(s);
        if (options.Window is { } size) (engine.Screen.Width, engine.Screen.Height) = size;
        Log.ShowDebug = options.Verbose;
        Log.OpenFile(Path.Combine(dataDir, LogFileName));
        engine.State<RunName>().Product = options.Titles.Product;
        Log.Info($"{options.Titles.Product} starting; data folder {dataDir}");
        if (options.LogSteps) options.Titles.LogSteps?.Invoke();
        Boot.Compose(engine, options.Titles.Parts(options.Title) with
        {
            // A title without a settings asset of its own runs on the kit's.
            SettingsAsset = File.Exists(ProgramFolder.File(SettingsAsset)) ? ProgramFolder.File(SettingsAsset) : null,
            Keys = name => BuildKey(name, options.Titles.KeyAssembly ?? Assembly.GetEntryAssembly()),
            Device = DeviceProfile.Load(dataDir, options.DeviceOptions),
            Ads = AdNetworkSetup.Profile(dataDir, options),
            AdsWithoutBoot = options.Scene == "game",
        });
        // The stored haptics switch applies from the first frame; the kit's start-up applies it again.
        SettingsPopUp.Initialize();
        engine.Scenes.LoadNow(options.Scene is { } scene ? options.Titles.RegisterScene(scene, engine) : BuildIndex.Boot);
        return engine;
    }

    /// <summary>A key from the environment, else from the build's settings; none when neither sets it.</summary>
    static string? BuildKey(string name, Assembly? keys)
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(name);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return fromEnvironment;
        return keys?.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == name)?.Value;
    }

    /// <summary>
    /// The end of every run: quit hooks, then the stored settings flushed and closed with the run's services. False, with
    /// one line saying so, when progress could not be saved.
    /// </summary>
    public static bool Stop(Engine engine)
    {
        engine.Quit();
        bool saved = engine.End();
        Log.Info($"{engine.State<RunName>().Product} stopped after {engine.Clock.FrameCount} frames");
        if (!saved)
            Log.Error($"Progress could not be saved in '{engine.DataFolder}': the last changes of this run are lost.");
        return saved;
    }

    // The program's name for the run's last line.
    sealed class RunName
    {
        public string Product = "";
    }
}
