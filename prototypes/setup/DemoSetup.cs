using Airstair.Platform;

namespace Airstair.Prototypes;

/// <summary>Registers the demo scene with an engine under its own build index.</summary>
public static class DemoSetup
{
    public const int DemoSceneIndex = 2;

    /// <summary>Registers the scene, opening on <paramref name="first"/>, and returns its build index.</summary>
    public static int Register(Engine engine, DemoRoom first = DemoRoom.Menu)
    {
        var scene = new DemoScene(engine, DemoSceneIndex, first);
        engine.Scenes.Register(DemoSceneIndex, "Demo", scene.Build);
        return DemoSceneIndex;
    }
}
