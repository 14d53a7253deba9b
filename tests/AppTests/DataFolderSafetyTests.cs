using Airstair.App;
using Airstair.Desktop;
using Xunit;

namespace Airstair.Tests;

/// <summary>Folders the app must not use, and a folder already in use by another copy.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class DataFolderSafetyTests
{
    const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    [Fact]
    public void A_second_copy_on_the_same_folder_says_so_in_one_line_and_exits_2()
    {
        using var temp = new TempFolder();
        using (var first = DataFolderLock.Take(temp.Path, out var problem))
        {
            Assert.NotNull(first);
            var (code, _, stderr) = AppOptionsTests.RunApp(["--headless", "--frames", "1", "--data-dir", temp.Path]);

            Assert.Equal(2, code);
            Assert.Equal($"another Airstair is using {temp.Path}", stderr.TrimEnd());
            Assert.False(File.Exists(temp["settings.db"]));
        }
        // Released with its owner: the next copy runs.
        Assert.Equal(0, AppOptionsTests.RunApp(["--headless", "--frames", "1", "--data-dir", temp.Path]).Code);
    }

    [Theory]
    [InlineData("/", "it is the root of a file system.")]
    [InlineData("file", "it is a file.")]
    public void An_unusable_folder_is_refused_with_one_line_and_code_2(string folder, string why)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp["file"], "");
        var full = folder == "/" ? "/" : temp[folder];

        var (code, _, stderr) = AppOptionsTests.RunApp(["--headless", "--frames", "1", "--data-dir", full]);

        Assert.Equal(2, code);
        Assert.StartsWith($"The data folder '{full}' cannot be used: {why}", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_home_the_folder_is_one_per_user_in_the_temporary_folder()
    {
        Assert.Equal(Path.Combine("/tmp", "airstair-ann"), DataFolder.Choose(null, null, "", "/tmp", "ann"));
    }

    [Fact]
    public void A_per_user_folder_in_the_temporary_folder_is_made_private_even_when_it_was_there_before()
    {
        using var temp = new TempFolder();
        var fresh = temp["airstair-ann"];
        var early = temp["airstair-bob"];
        Directory.CreateDirectory(early);
        File.SetUnixFileMode(early, OwnerOnly | UnixFileMode.GroupWrite | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute);

        Assert.Null(DataFolder.Check(fresh, temp.Path));
        Assert.Null(DataFolder.Check(early, temp.Path));

        Assert.Equal(OwnerOnly, File.GetUnixFileMode(fresh));
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(early));
    }

    [Fact]
    public void A_per_user_folder_that_is_a_link_in_the_temporary_folder_is_refused()
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp["elsewhere"]);
        Directory.CreateSymbolicLink(temp["airstair-ann"], temp["elsewhere"]);

        Assert.Equal($"The data folder '{temp["airstair-ann"]}' cannot be used: it is a symbolic link in the shared temporary folder.",
            DataFolder.Check(temp["airstair-ann"], temp.Path));
    }
}
