using Airstair.Platform;

namespace Airstair.Game;

/// <summary>Registers the game's scenes and templates with an engine.</summary>
public static class GameSetup
{
    public const int BootScene = 0;
    public const int GameScene = 1;

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(BootScene, "Boot", BootSceneBuilder.Build);
        engine.Scenes.Register(GameScene, "Game", () => GameSceneBuilder.Build(engine));
        RatingTemplates.Register(engine);
        ConsentTemplates.Register(engine);
    }
}
