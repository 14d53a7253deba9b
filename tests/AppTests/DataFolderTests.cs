using Airstair.App;
using Airstair.Desktop;
using Xunit;

namespace Airstair.Tests;

// One of these sets the data folder's environment variable, which every run of the process and
// every child it starts would read: they run alone.
[Collection(ProcessWide.Name)]
public class DataFolderTests
{
    [Theory]
    [InlineData("/opt/option", "/opt/env", "/home/u/.local/share", "/opt/option")]
    [InlineData(null, "/opt/env", "/home/u/.local/share", "/opt/env")]
    [InlineData("", "  ", "/home/u/.local/share", "/home/u/.local/share/Airstair")]
    [InlineData(null, null, "/home/u/.local/share", "/home/u/.local/share/Airstair")]
    public void The_option_wins_over_the_variable_which_wins_over_the_user_folder(string? option, string? env, string root, string expected)
    {
        Assert.Equal(expected, DataFolder.Choose(option, env, root));
    }

    [Theory]
    [InlineData("Lantern", "/home/u/.local/share", "/home/u/.local/share/Lantern")]
    [InlineData("Lantern", "", "/tmp/lantern-ann")]
    public void Each_program_gets_a_data_folder_of_its_own_name(string product, string root, string expected)
    {
        Assert.Equal(expected, DataFolder.Choose(null, null, root, "/tmp", "ann", product));
    }

    [Fact]
    public void A_relative_folder_is_made_absolute()
    {
        Assert.Equal(Path.GetFullPath("saves"), DataFolder.Choose("saves", null, "/x"));
    }

    [Fact]
    public void A_writable_folder_is_created_and_left_without_the_probe()
    {
        using var temp = new TempFolder();
        var folder = temp["a/b"];

        Assert.Null(DataFolder.Check(folder));
        Assert.True(Directory.Exists(folder));
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_is_refused_with_code_2()
    {
        using var temp = new TempFolder();
        // A file where a parent folder should be: unusable even for root.
        File.WriteAllText(temp["file"], "");

        var (code, _, stderr) = AppOptionsTests.RunApp(["--headless", "--frames", "1", "--data-dir", temp["file/data"]]);

        Assert.Equal(2, code);
        Assert.StartsWith($"The data folder '{temp["file/data"]}' cannot be used", stderr, StringComparison.Ordinal);
        Assert.Contains("Usage: Airstair", stderr, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_environment_variable_chooses_the_folder_unless_the_option_is_given(bool withOption)
    {
        using var temp = new TempFolder();
        var fromEnv = temp["env"];
        var fromOption = temp["option"];
        var before = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, fromEnv);
        try
        {
            string[] args = withOption ? ["--headless", "--frames", "1", "--data-dir", fromOption] : ["--headless", "--frames", "1"];
            var (code, _, _) = AppOptionsTests.RunApp(args);

            Assert.Equal(0, code);
            Assert.Equal(withOption, File.Exists(Path.Combine(fromOption, "airstair.log")));
            Assert.Equal(!withOption, File.Exists(Path.Combine(fromEnv, "airstair.log")));
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, before);
        }
    }
}
