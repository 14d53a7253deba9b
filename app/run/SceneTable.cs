using Airstair.Game;
using Airstair.Kit;
using Airstair.Platform;
using Airstair.Prototypes;

namespace Airstair.App;

/// <summary>The scenes <c>--scene NAME</c> can open: each registers itself with the engine and gives its build index.</summary>
public static class SceneTable
{
    static readonly Dictionary<string, Func<Engine, int>> scenes = new(StringComparer.Ordinal)
    {
        // The game scene straight away, without the kit's start-up: for scripted runs and replays
        // whose frame numbers must not depend on the boot scene's waits.
        ["game"] = _ => GameSetup.GameScene,
        ["demo"] = e => DemoSetup.Register(e, BuildIndex.Demo),
        ["demo-gradients"] = e => DemoSetup.Register(e, BuildIndex.Demo, DemoRoom.Gradients),
        ["demo-magnet"] = e => DemoSetup.Register(e, BuildIndex.Demo, DemoRoom.Magnet),
        ["demo-gravity"] = e => DemoSetup.Register(e, BuildIndex.Demo, DemoRoom.Gravity),
        ["demo-light"] = e => DemoSetup.Register(e, BuildIndex.Demo, DemoRoom.Light),
        ["demo-controllers"] = e => DemoSetup.Register(e, BuildIndex.Demo, DemoRoom.Controllers),
        ["demo-car"] = e => DemoSetup.Register(e, BuildIndex.Demo, DemoRoom.Car),
        ["demo-widgets"] = e => DemoSetup.Register(e, BuildIndex.Demo, DemoRoom.Widgets),
        ["analytics-demo"] = AnalyticsDemoBuilder.Register,
    };

    public static IEnumerable<string> Names => scenes.Keys;

    public static bool Has(string name) => scenes.ContainsKey(name);

    /// <summary>Registers the named scene and returns the build index to load.</summary>
    public static int Register(string name, Engine engine) => scenes[name](engine);
}
