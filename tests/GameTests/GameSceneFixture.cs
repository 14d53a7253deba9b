using Airstair.Game;
using Airstair.Platform;

namespace Airstair.Tests;

/// <summary>The game scene loaded in a fresh engine, with handles on its main parts.</summary>
public sealed class GameSceneFixture : IDisposable
{
    public GameSceneFixture()
    {
        World = new TestWorld();
        GameSetup.Register(World.Engine);
        World.Engine.Scenes.LoadNow(GameSetup.GameScene);
        Player = World.Engine.FindFirst<Player>()!;
        Stairs = World.Engine.FindFirst<StairManager>()!;
    }

    public TestWorld World { get; }
    public Player Player { get; }
    public StairManager Stairs { get; }

    public void Dispose() => World.Dispose();
}
