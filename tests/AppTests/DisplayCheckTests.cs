using Airstair.App;
using Airstair.Desktop;
using Xunit;

namespace Airstair.Tests;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, false, "No display is set (DISPLAY is empty)")]
    [InlineData("", "", false, "No display is set")]
    [InlineData(":5", null, false, "No X server answers on display ':5'")]
    [InlineData("unix:5.0", null, false, "No X server answers on display 'unix:5.0'")]
    [InlineData(":x", null, true, "The display ':x' is not a display name")]
    [InlineData(":5", null, true, null)]
    [InlineData("otherhost:0", null, false, null)]
    [InlineData(null, "wayland-0", false, null)]
    public void A_missing_display_is_found_before_the_window_opens(string? display, string? wayland, bool listens, string? expected)
    {
        var problem = DisplayCheck.Problem(display, wayland, _ => listens);

        if (expected == null) Assert.Null(problem);
        else
        {
            Assert.StartsWith(expected, problem, StringComparison.Ordinal);
            Assert.EndsWith("run with --headless, or under a virtual display: xvfb-run -a dotnet run --project app.", problem, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_window_run_without_a_display_exits_2_with_one_line_and_makes_nothing()
    {
        using var temp = new TempFolder();
        var run = AppProcess.Run(["--frames", "3", "--data-dir", temp["data"]],
            new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" }, TimeSpan.FromSeconds(60));

        Assert.Equal(2, run.ExitCode);
        Assert.Equal($"No display is set (DISPLAY is empty); {DisplayCheck.Advice}.", run.Output.Trim());
        Assert.False(Directory.Exists(temp["data"]));
    }
}
