using Airstair.App;
using Airstair.Desktop;
using Xunit;

namespace Airstair.Tests;

public class WindowFitTests
{
    [Theory]
    // Room enough: the size it was made at.
    [InlineData(540, 960, 1920, 1080 + 200, 540, 960)]
    [InlineData(540, 960, 720, 1280, 540, 960)]
    // A 768-pixel laptop screen: shrunk to fit with room for the bars, still portrait.
    [InlineData(540, 960, 1366, 768, 367, 653)]
    // A 150% display: made 810x1440, fitted to a 1080-pixel screen.
    [InlineData(810, 1440, 1920, 1080, 516, 918)]
    // A narrow screen bounds the width instead.
    [InlineData(540, 960, 400, 1600, 360, 640)]
    // Never below the smallest window the game lays out for.
    [InlineData(540, 960, 300, 300, 240, 255)]
    // No monitor known: left as made.
    [InlineData(540, 960, 0, 0, 540, 960)]
    public void A_window_opens_as_large_as_it_was_made_but_no_larger_than_fits_the_monitor_in_its_shape(
        int madeW, int madeH, int monitorW, int monitorH, int w, int h)
    {
        var size = WindowFit.Size((madeW, madeH), (monitorW, monitorH));
        Assert.Equal((w, h), size);
        if (monitorH > 0 && size.Width > AppOptions.MinWindowSide && size.Height > AppOptions.MinWindowSide)
            Assert.Equal(madeW / (float)madeH, size.Width / (float)size.Height, 2);
    }

    [WindowFact]
    public void Without_a_size_asked_for_the_window_opens_fitted_to_a_laptops_768_pixel_screen()
    {
        using var temp = new TempFolder();
        using var display = VirtualDisplay.Start("1366x768x24", TimeSpan.FromSeconds(15));
        var run = AppProcess.Run(["--data-dir", temp["data"], "--fixed-step", "--scene", "game", "--hold", "--frames", "60", "--screenshot", temp["shot.png"]],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name }, TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, run.Output);
        var picture = Picture.Load(temp["shot.png"]);
        Assert.Equal(WindowFit.Size((WindowRunner.DefaultWidth, WindowRunner.DefaultHeight), (1366, 768)), (picture.Width, picture.Height));
        Assert.True(picture.Height < 768 - 100, $"{picture.Height} pixels leave no room for the bars.");
    }

    [Fact]
    public void A_fitted_window_is_centred_on_its_monitor()
    {
        Assert.Equal((1366 + 499, 57), WindowFit.Centre((367, 653), (1366, 0), (1366, 768)));
        // Larger than the monitor: at its corner, not off it.
        Assert.Equal((0, 0), WindowFit.Centre((900, 900), (0, 0), (800, 600)));
    }
}
