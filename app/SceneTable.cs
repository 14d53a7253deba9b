using Airstair.Game;
using Airstair.Kit;
using Airstair.Platform;
using Airstair.Prototypes;

namespace Airstair.App;

/// <summary>The scenes <c>--scene NAME</c> can open: each registers itself with the engine and gives its build index.</summary>
public static class SceneTable
{
    public static readonly IReadOnlyDictionary<string, Func<Engine, int>> Scenes = new Dictionary<string, Func<Engine, int>>(StringComparer.Ordinal)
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

    public static bool Has(string name) => Scenes.ContainsKey(name);
}
