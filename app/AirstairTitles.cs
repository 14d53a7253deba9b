using Airstair.Demo;
using Airstair.Desktop;
using Airstair.Game;

namespace Airstair.App;

/// <summary>The titles <c>--title NAME</c> can run (the game, then the demo), and the scenes <c>--scene NAME</c> opens, on the desktop host.</summary>
public static class AirstairTitles
{
    public const string Default = "airstair";

    public static TitleTable Table { get; } = Make();

    static TitleTable Make()
    {
        var table = new TitleTable("Airstair")
        {
            // The services' keys the build wrote into this program's metadata.
            KeyAssembly = typeof(AirstairTitles).Assembly,
            LogSteps = StepLog.Attach,
        }
            .Add(Default, GameSetup.Parts)
            .Add("demo", DemoTitle.Parts);
        foreach (var (name, register) in SceneTable.Scenes) table.AddScene(name, register);
        return table;
    }
}
