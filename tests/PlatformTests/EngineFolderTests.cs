/*
 * Checks that two engines alive at once get different data folders, and that the mode grants
 * everything to the owner and nothing to others.
 */
using Xunit;

namespace Airstair.Tests;

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class EngineFolderTests
{
    [Fact]
    public void An_engine_without_a_data_folder_gets_a_fresh_one_only_its_user_can_enter()
    {
        using var a = new TestWorld();
        using var b = new TestWorld();

        Assert.NotEqual(a.DataFolder, b.DataFolder);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(a.DataFolder));
    }
}
