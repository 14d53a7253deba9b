using Airstair.Kit;
using Airstair.Platform;
using Airstair.Prototypes;

namespace Airstair.Demo;

/// <summary>
/// The demo rooms as a title of their own: the kit's boot scene (loading bar, consent, remote
/// values, the banner, analytics) hands off to the rooms' menu, the title's first scene.
/// </summary>
public static class DemoTitle
{
    public const string Name = "DEMO ROOMS";

    public static readonly BootParts Parts = new(Name, Register);

    static void Register(Engine engine) => DemoSetup.Register(engine, BuildIndex.Game);
}
