using Xunit;
using Xunit.Abstractions;

namespace Airstair.Tests;

public class ScriptedWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void A_fixed_step_window_run_with_scripted_input_draws_the_same_pictures_at_the_listed_frames_every_time()
    {
        using var temp = new TempFolder();
        using var display = VirtualDisplay.Start("720x1280x24", TimeSpan.FromSeconds(15));
        File.WriteAllLines(temp["input.txt"], ["# start the run, then climb", "20 tap 150 250", "40 press 150 250", "170 release"]);

        var pictures = new List<byte[]>();
        for (int run = 0; run < 2; run++)
        {
            var shots = temp[$"shots{run}/at-{{frame}}.png"];
            var result = AppProcess.Run(
                ["--data-dir", temp[$"data{run}"], "--window", "300x500", "--fixed-step", "--input", temp["input.txt"],
                 "--frames", "180", "--screenshot-at", "10,180", shots],
                new Dictionary<string, string> { ["DISPLAY"] = display.Name },
                TimeSpan.FromSeconds(120));
            output.WriteLine(result.Output);
            Assert.Equal(0, result.ExitCode);
            foreach (var frame in new[] { 10, 180 })
            {
                var picture = Picture.Load(temp[$"shots{run}/at-{frame}.png"]);
                Assert.Equal((300, 500), (picture.Width, picture.Height));
                pictures.Add(File.ReadAllBytes(temp[$"shots{run}/at-{frame}.png"]));
            }
        }

        // The climb moved the scene between the two moments, and the second run drew exactly the first.
        Assert.NotEqual(pictures[0], pictures[1]);
        Assert.Equal(pictures[0], pictures[2]);
        Assert.Equal(pictures[1], pictures[3]);
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_or_a_frame_never_reached_fails_the_run()
    {
        using var temp = new TempFolder();
        using var display = VirtualDisplay.Start("720x1280x24", TimeSpan.FromSeconds(15));
        // A file where the picture's folder should be.
        File.WriteAllText(temp["blocked"], "");
        var env = new Dictionary<string, string> { ["DISPLAY"] = display.Name };

        var unwritable = AppProcess.Run(["--data-dir", temp["data"], "--fixed-step", "--frames", "5", "--screenshot", temp["blocked/shot.png"]], env, TimeSpan.FromSeconds(120));
        output.WriteLine(unwritable.Output);
        Assert.Equal(1, unwritable.ExitCode);
        Assert.Contains("Screenshot could not be written", unwritable.Output, StringComparison.Ordinal);

        // A replay of five frames ends before the ninth.
        File.WriteAllLines(temp["short.rec"], Enumerable.Range(1, 5).Select(f => $"{f} delta 0.016"));
        var unreached = AppProcess.Run(["--data-dir", temp["data"], "--replay", temp["short.rec"], "--screenshot-at", "3,9", temp["at-{frame}.png"]], env, TimeSpan.FromSeconds(120));
        output.WriteLine(unreached.Output);
        Assert.Equal(1, unreached.ExitCode);
        Assert.True(File.Exists(temp["at-3.png"]));
        Assert.Contains("The window closed after frame 5, before frame 9 of --screenshot-at", unreached.Output, StringComparison.Ordinal);
    }
}
