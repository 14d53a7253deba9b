using Airstair.Demo;
using Airstair.Game;
using Airstair.Kit;

namespace Airstair.App;

/// <summary>The titles <c>--title NAME</c> can run, each as the kit's composition root takes it.</summary>
public static class TitleTable
{
    public const string Default = "airstair";

    static readonly Dictionary<string, BootParts> titles = new(StringComparer.Ordinal)
    {
        [Default] = GameSetup.Parts,
        ["demo"] = DemoTitle.Parts,
    };

    public static IEnumerable<string> Names => titles.Keys;

    public static bool Has(string name) => titles.ContainsKey(name);

    public static BootParts Parts(string name) => titles[name];
}
