using Airstair.Game;
using Airstair.Kit;
using Airstair.Platform;
using Airstair.Services;

namespace Airstair.Balance;

/// <summary>
/// One simulated player: a new install in its own data folder, the stand-in services and the
/// local ad network as a launch of the game scene makes them, the tuning in force, and the
/// policy driver at the pointer. Stepped at a fixed 1/60 s.
/// </summary>
public sealed class PlayerSession : IDisposable
{
    public const float Frame = 1f / 60f;
    public const string LogFileName = "airstair.log";

    readonly ScriptedInput input = new();
    readonly PlayerDriver driver;
    long frames;
    bool stopped;

    public PlayerSession(string dataDir, int player, int seed, Tuning tuning, Policy policy)
    {
        Directory.CreateDirectory(dataDir);
        DataFolder = dataDir;
        Log.ToConsole = false;
        Engine = new Engine(input, dataDir);
        // Before the scene is built, so everything it makes draws from the player's seed.
        Engine.Reseed(seed);
        Log.OpenFile(Path.Combine(dataDir, LogFileName));
        Log.Info($"Balance player {player} starting; seed {seed}");
        Boot.Compose(Engine, GameSetup.Parts with
        {
            // The game scene with the tuning set on it once built, before its components wake.
            Scenes = e =>
                e.Scenes.Register(GameSetup.GameScene, "Game", () =>
                {
                    GameSceneBuilder.Build(e);
                    tuning.ApplyTo(e);
                }),
            SettingsAsset = Path.Combine(AppContext.BaseDirectory, "assets", "LumbraSettings.json"),
            // Outside a consent region, so nothing waits for a popup.
            Device = DeviceProfile.Load(dataDir, ["--consent-region", "no", "--remote", "DATA_TARGETING_POPUP=false"]),
            Ads = tuning.AdProfile(),
            // The adverts as the kit's start-up makes them, with the tuned remote values.
            AdsWithoutBoot = true,
            RemoteDefaults = tuning.RemoteDefaults(),
        });
        SettingsPopUp.Initialize();
        Engine.Scenes.LoadNow(GameSetup.GameScene);
        driver = new PlayerDriver(Engine, new Pointer(input, Engine.Screen), policy, new Random(seed), player);
        driver.Observe(0);
    }

    public Engine Engine { get; }
    public string DataFolder { get; }
    public double Seconds => frames * (double)Frame;
    public long Frames => frames;
    public IReadOnlyList<RunRecord> Runs => driver.Runs;
    public int RunCount => driver.RunCount;
    public bool KeepRuns { get => driver.KeepRuns; set => driver.KeepRuns = value; }
    /// <summary>The stored "level": one more than the levels won.</summary>
    public int Level => Engine.Settings.GetInt("level", 1);

    public void Step()
    {
        driver.Act(Frame);
        Engine.Tick(Frame);
        frames++;
        driver.Observe(Seconds);
    }

    /// <summary>Ends the player's play: the run under way is kept as cut short, the store closed.</summary>
    public bool Stop()
    {
        if (stopped) return true;
        stopped = true;
        driver.Stop();
        Engine.Quit();
        bool saved = Engine.End();
        Log.Info($"Balance player stopped after {frames} frames");
        Log.CloseFile();
        return saved;
    }

    public void Dispose() => Stop();
}
