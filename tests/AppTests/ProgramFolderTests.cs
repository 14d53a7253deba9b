using Airstair.App;
using Airstair.Desktop;
using Xunit;

namespace Airstair.Tests;

public class ProgramFolderTests
{
    [Fact]
    public void A_program_in_an_application_bundle_finds_its_assets_in_the_bundles_resources()
    {
        using var temp = new TempFolder();
        var macos = Directory.CreateDirectory(temp["Airstair.app/Contents/MacOS"]).FullName + "/";
        Directory.CreateDirectory(temp["Airstair.app/Contents/Resources/assets"]);
        Directory.CreateDirectory(temp["plain/assets"]);

        Assert.Equal(temp["Airstair.app/Contents/Resources"], ProgramFolder.Resolve(macos));
        Assert.Equal(temp["plain"], ProgramFolder.Resolve(temp["plain"]));
        // A folder that only looks like a bundle's, with no resources, stays itself.
        var lookalike = Directory.CreateDirectory(temp["other/Contents/MacOS"]).FullName;
        Assert.Equal(lookalike, ProgramFolder.Resolve(lookalike));
    }
}
