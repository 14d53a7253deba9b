using Airstair.Kit;
using Airstair.Platform;

namespace Airstair.Tests;

/// <summary>
/// The small title the kit's tests boot through: one scene under <see cref="BuildIndex.Game"/> with
/// one root object, and nothing of any real title.
/// </summary>
public static class TestTitle
{
    public const string Name = "TEST TITLE";
    public const string RootName = "TestTitleRoot";

    public static readonly BootParts Parts = new(Name, engine =>
        engine.Scenes.Register(BuildIndex.Game, "TestTitle", () => new SceneObject(RootName)));
}
