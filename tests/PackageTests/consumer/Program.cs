using Airstair.Kit;
using Airstair.Platform;
using Airstair.Services;
using LumbraLibrary;

// A first launch outside a consent region: the kit's boot scene runs and hands off to this title's scene.
var engine = new Engine(new ScriptedInput(), args[0]);
var device = new DeviceProfile { ConsentApplies = false };
device.Remote["DATA_TARGETING_POPUP"] = "false";
var title = new BootParts("SMALL TITLE", e => e.Scenes.Register(BuildIndex.Game, "Small", () =>
{
    var canvas = Ui.Canvas("Canvas");
    Ui.Text(canvas.Transform, "Hello", "HELLO", 40f);
}));
// No settings asset of its own: the kit's defaults.
Boot.Compose(engine, title with { Device = device });
engine.Scenes.LoadNow(BuildIndex.Boot);
int frames = 0;
while (engine.Scenes.ActiveIndex != BuildIndex.Game && frames < 60 * 30)
{
    engine.Tick(1f / 60f);
    frames++;
}
engine.End();
Console.WriteLine(engine.Scenes.ActiveIndex == BuildIndex.Game ? $"handed off after {frames} frames" : "still booting");
