using Airstair.Kit;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>The game as a title of the kit: its name, its scenes and templates.</summary>
public static class GameSetup
{
    public const string Title = "AIRSTAIR";
    public const int BootScene = BuildIndex.Boot;
    public const int GameScene = BuildIndex.Game;

    /// <summary>What <see cref="Boot.Compose"/> needs for the game; runs add their settings, device and adverts.</summary>
    public static readonly BootParts Parts = new(Title, Register);

    /// <summary>The game's own scenes and templates; the kit's come with <see cref="Boot.Compose"/>.</summary>
    public static void Register(Engine engine)
    {
        engine.Scenes.Register(GameScene, "Game", () =>
        {
            GameSceneBuilder.Build(engine);
            // Before the scene's components wake, as the balance tool sets its tunings.
            RemoteTuning.ApplyTo(engine);
        });
    }
}
