using Airstair.Platform;

namespace Airstair.Prototypes;

/// <summary>Registers the demo scene with an engine under the build index its title gives it.</summary>
public static class DemoSetup
{
    /// <summary>Registers the scene, opening on <paramref name="first"/>, and returns its build index.</summary>
    public static int Register(Engine engine, int buildIndex, DemoRoom first = DemoRoom.Menu)
    {
        var scene = new DemoScene(engine, buildIndex, first);
        engine.Scenes.Register(buildIndex, "Demo", scene.Build);
        return buildIndex;
    }
}
