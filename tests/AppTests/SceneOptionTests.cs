using Airstair.App;
using Airstair.Desktop;
using Xunit;

namespace Airstair.Tests;

public class SceneOptionTests
{
    [Fact]
    public void The_scene_option_takes_a_name()
    {
        var o = AppOptions.Parse(["--scene", "demo"], AirstairTitles.Table, out var error);
        Assert.Null(error);
        Assert.Equal("demo", o!.Scene);
        Assert.Null(AppOptions.Parse(["--scene"], AirstairTitles.Table, out error));
        Assert.Contains("--scene needs a value", error);
    }

    [Fact]
    public void An_unknown_scene_name_is_a_usage_error_that_lists_the_scenes()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(Desktop.App.ExitUsage, Desktop.App.Run(["--scene", "nowhere", "--headless"], AirstairTitles.Table, stdout, stderr));
        Assert.Contains("No scene named 'nowhere'", stderr.ToString());
        Assert.Contains("demo, demo-gradients", stderr.ToString());
    }

    [Fact]
    public void The_demo_runs_headless_from_the_scene_table()
    {
        using var temp = new TempFolder();
        var stdout = new StringWriter();
        Assert.Equal(Desktop.App.ExitOk, Desktop.App.Run(["--scene", "demo-car", "--headless", "--frames", "30", "--data-dir", temp["data"]], AirstairTitles.Table, stdout, new StringWriter()));
        Assert.Contains("Demo room: Car", File.ReadAllText(temp["data/airstair.log"]));
    }
}
