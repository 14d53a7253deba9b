using Airstair.Kit;

namespace MyGame;

/// <summary>The title as the kit boots it: its name on the loading bar, and its first scene after the kit's boot scene.</summary>
public static class MyGameTitle
{
    public const string Name = "MYGAME";

    public static readonly BootParts Parts = new(Name, engine =>
        engine.Scenes.Register(BuildIndex.Game, "MyGame", () => MyGameScene.Build()));
}
