using Airstair.Game;
using Airstair.Platform;
using Xunit;
using Xunit.Abstractions;

namespace Airstair.Tests;

public class WindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void A_held_run_in_a_real_window_draws_the_sky_the_column_and_the_steps()
    {
        using var temp = new TempFolder();
        using var display = VirtualDisplay.Start("720x1280x24", TimeSpan.FromSeconds(15));
        var shot = temp["shots/shot.png"];

        var run = AppProcess.Run(
            ["--data-dir", temp["data"], "--hold", "--frames", "90", "--screenshot", shot],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name },
            TimeSpan.FromSeconds(120));
        output.WriteLine(run.Output);

        Assert.Equal(0, run.ExitCode);
        Assert.True(File.Exists(temp["data/airstair.log"]));
        var picture = Picture.Load(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));

        // The sky: its top colour along the top edge, a little towards the bottom colour below it.
        float top = picture.Share(0f, 0f, 1f, 0.004f, Picture.Near(Palette.SkyTop));
        float below = picture.Share(0f, 0.1f, 1f, 0.104f, Picture.Near(Color.Lerp(Palette.SkyTop, Palette.SkyBottom, 0.1f)));
        // The column stands in the middle; the steps fan out around it.
        float column = picture.Share(0.42f, 0.25f, 0.58f, 0.8f, Picture.Lit(Palette.Column));
        // The sky beside it at the same height must not pass for the column (their hues are close).
        float beside = picture.Share(0f, 0.25f, 0.04f, 0.8f, Picture.Lit(Palette.Column));
        float steps = picture.Share(0.05f, 0.15f, 0.95f, 0.85f, p => Picture.Lit(Palette.StepA)(p) || Picture.Lit(Palette.StepB)(p));
        output.WriteLine($"sky top {top:P0}, sky below {below:P0}, column {column:P0} (beside it {beside:P1}), steps {steps:P1}");

        Assert.True(top > 0.3f, $"Sky top colour on {top:P0} of the top edge.");
        Assert.True(below > 0.3f, $"Sky gradient colour on {below:P0} of the row at 10 %.");
        Assert.True(column > 0.15f, $"Column colour on {column:P0} of the middle strip.");
        Assert.True(beside < 0.02f, $"Column colour on {beside:P1} of the sky beside the column.");
        Assert.True(steps > 0.01f, $"Step colour on {steps:P1} of the stair's area.");
    }
}
