using Airstair.Game;
using Airstair.Kit;
using Airstair.Platform;
using Airstair.Prototypes;

namespace Airstair.App;

/// <summary>The scenes <c>--scene NAME</c> can open: each registers itself with the engine and gives its build index.</summary>
public static class SceneTable
{
    /// <summary>The demo rooms' number in this title, after the game's own scene.</summary>
    public const int DemoRooms = BuildIndex.Game + 1;

    public static readonly IReadOnlyDictionary<string, Func<Engine, int>> Scenes = new Dictionary<string, Func<Engine, int>>(StringComparer.Ordinal)
    {
        // The game scene straight away, without the kit's start-up: for scripted runs and replays
        // whose frame numbers must not depend on the boot scene's waits.
        ["game"] = _ => GameSetup.GameScene,
        ["demo"] = e => DemoSetup.Register(e, DemoRooms),
        ["demo-gradients"] = e => DemoSetup.Register(e, DemoRooms, DemoRoom.Gradients),
        ["demo-magnet"] = e => DemoSetup.Register(e, DemoRooms, DemoRoom.Magnet),
        ["demo-gravity"] = e => DemoSetup.Register(e, DemoRooms, DemoRoom.Gravity),
        ["demo-light"] = e => DemoSetup.Register(e, DemoRooms, DemoRoom.Light),
        ["demo-controllers"] = e => DemoSetup.Register(e, DemoRooms, DemoRoom.Controllers),
        ["demo-car"] = e => DemoSetup.Register(e, DemoRooms, DemoRoom.Car),
        ["demo-widgets"] = e => DemoSetup.Register(e, DemoRooms, DemoRoom.Widgets),
        ["analytics-demo"] = AnalyticsDemoBuilder.Register,
    };

    public static bool Has(string name) => Scenes.ContainsKey(name);
}
