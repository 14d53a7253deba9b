using System.Numerics;
using Airstair.Game;
using Airstair.Kit;
using Airstair.Platform;

namespace Airstair.Tests;

/// <summary>The game scene loaded in a fresh engine with its own store, with handles on its main parts.</summary>
public sealed class GameSceneFixture : IDisposable
{
    public static readonly Vector2 Middle = new(270, 480);

    public GameSceneFixture(Action<SettingsStore>? seed = null)
    {
        World = new TestWorld();
        seed?.Invoke(World.Engine.Settings);
        Boot.Compose(World.Engine, GameSetup.Parts);
        World.Engine.Scenes.LoadNow(GameSetup.GameScene);
        World.Step(1, 0f); // start hooks
    }

    public TestWorld World { get; }
    public Engine Engine => World.Engine;
    public SettingsStore Store => World.Engine.Settings;
    public Player Player => Engine.FindFirst<Player>()!;
    public StairManager Stairs => Engine.FindFirst<StairManager>()!;
    public PlayerBreath Breath => Engine.FindFirst<PlayerBreath>()!;
    public GameManager Game => GameManager.Instance!;
    public ProgressManager Progress => ProgressManager.Instance!;
    public UIManager Ui => UIManager.Instance!;

    /// <summary>Presses in the middle of the screen (the tap zone) for one frame, and keeps holding.</summary>
    public void Press()
    {
        World.Input.Press(Middle);
        World.Step();
    }

    public void Release()
    {
        World.Input.Release();
        World.Step();
    }

    /// <summary>Ends the run and loads the next one, as the result screen's button does.</summary>
    public void NextRun()
    {
        Game.ReloadScene();
        World.Step();
        World.Step(1, 0f);
    }

    public void Dispose()
    {
        Engine.CloseSettings();
        World.Dispose();
    }
}
