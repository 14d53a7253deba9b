using Xunit;

namespace Airstair.Tests;

public sealed class AssemblyArrowTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("arrows").FullName;

    public void Dispose() => Directory.Delete(root, true);

    [Fact]
    public void Every_project_of_the_repository_references_only_down_its_arrows()
    {
        Assert.Empty(AssemblyArrows.Check(AssemblyArrows.RepositoryRoot()));
    }

    [Theory]
    [InlineData("app", "game", true)]
    [InlineData("app", "prototypes", true)]
    [InlineData("game", "kit", true)]
    [InlineData("kit", "library", true)]
    [InlineData("kit", "services", true)]
    [InlineData("services", "platform", true)]
    [InlineData("library", "platform", true)]
    [InlineData("prototypes", "library", true)]
    [InlineData("demo", "kit", true)]
    [InlineData("demo", "prototypes", true)]
    [InlineData("app", "demo", true)]
    [InlineData("app", "host", true)]
    [InlineData("host", "kit", true)]
    [InlineData("host", "platform", true)]
    [InlineData("tests", "app", true)]
    [InlineData("bench", "tools", true)]
    [InlineData("kit", "platform", true)]
    [InlineData("app", "platform", true)]
    [InlineData("tests", "bench", true)]
    [InlineData("tools", "game", true)]
    [InlineData("tools", "tests", false)]
    [InlineData("tools", "bench", false)]
    [InlineData("bench", "tests", false)]
    [InlineData("platform", "kit", false)]
    [InlineData("kit", "game", false)]
    [InlineData("kit", "app", false)]
    [InlineData("library", "services", false)]
    [InlineData("platform", "services", false)]
    [InlineData("services", "library", false)]
    [InlineData("prototypes", "game", false)]
    [InlineData("prototypes", "kit", false)]
    [InlineData("demo", "game", false)]
    [InlineData("kit", "demo", false)]
    [InlineData("game", "tests", false)]
    [InlineData("app", "tools", false)]
    [InlineData("host", "game", false)]
    [InlineData("host", "demo", false)]
    [InlineData("host", "prototypes", false)]
    [InlineData("host", "app", false)]
    [InlineData("kit", "host", false)]
    [InlineData("game", "host", false)]
    public void A_room_may_reference_only_the_rooms_below_it(string from, string to, bool allowed)
    {
        Assert.Equal(allowed, AssemblyArrows.MayReference(from, to));
    }

    [Fact]
    public void A_kit_project_that_references_the_game_is_reported()
    {
        Write("game/Game.csproj", Project("../kit/Kit.csproj"));
        Write("kit/Kit.csproj", Project("../library/Library.csproj", "../game/Game.csproj"));
        Write("library/Library.csproj", Project("../platform/Platform.csproj"));
        Write("platform/Platform.csproj", Project());

        Assert.Equal(["kit/Kit.csproj -> game/Game.csproj"], AssemblyArrows.Check(root));
    }

    [Fact]
    public void A_room_that_compiles_another_rooms_files_is_reported()
    {
        Write("game/Game.csproj", "<Project><ItemGroup><Compile Include=\"../kit/**/*.cs\" /></ItemGroup></Project>");
        Write("tests/GameTests/GameTests.csproj", "<Project><ItemGroup><Compile Include=\"../Shared/**/*.cs\" /></ItemGroup></Project>");

        Assert.Equal(["game/Game.csproj compiles kit/**/*.cs"], AssemblyArrows.Check(root));
    }

    [Fact]
    public void A_file_linked_from_a_room_above_or_a_tool_linking_a_test_file_is_reported()
    {
        Write("game/Game.csproj", "<Project><ItemGroup><None Include=\"../app/assets/a.json\" Link=\"a.json\" /></ItemGroup></Project>");
        Write("tools/fuzz/Fuzz.csproj", "<Project><ItemGroup><Content Include=\"../../tests/Seeds/x.txt\" /></ItemGroup></Project>");
        Write("bench/Bench.csproj", "<Project><ItemGroup><None Include=\"../app/assets/a.json\" Link=\"a.json\" /></ItemGroup></Project>");

        Assert.Equal(["game/Game.csproj links app/assets/a.json", "tools/fuzz/Fuzz.csproj links tests/Seeds/x.txt"], AssemblyArrows.Check(root));
    }

    [Fact]
    public void A_room_that_turns_back_on_what_its_references_bring_along_is_reported()
    {
        Write("kit/Kit.csproj", "<Project><PropertyGroup><DisableTransitiveProjectReferences>false</DisableTransitiveProjectReferences></PropertyGroup></Project>");

        Assert.Equal(["kit/Kit.csproj uses what its references bring along"], AssemblyArrows.Check(root));
    }

    [Fact]
    public void A_project_outside_the_known_rooms_is_reported()
    {
        Write("extras/Extras.csproj", Project());

        Assert.Equal(["extras/Extras.csproj: not in a known room"], AssemblyArrows.Check(root));
    }

    static string Project(params string[] references) =>
        "<Project Sdk=\"Microsoft.NET.Sdk\"><ItemGroup>"
        + string.Concat(references.Select(r => $"<ProjectReference Include=\"{r}\" />"))
        + "</ItemGroup></Project>";

    void Write(string relativePath, string text)
    {
        string path = Path.Combine(root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
