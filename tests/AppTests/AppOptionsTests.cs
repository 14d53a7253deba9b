using Airstair.App;
using Airstair.Desktop;
using Xunit;

namespace Airstair.Tests;

public class AppOptionsTests
{
    [Theory]
    [InlineData("", null, null, null, false, false, false, false)]
    [InlineData("--data-dir d --frames 90 --screenshot s.png --hold", "d", 90, "s.png", true, false, false, false)]
    [InlineData("--data-dir=d --frames=1 --headless --log-steps", "d", 1, null, false, true, true, false)]
    [InlineData("--frame-time 300 --frames 420", null, 420, null, false, false, false, false, 300)]
    [InlineData("--frames 5 --frames 7", null, 7, null, false, false, false, false)]
    [InlineData("--help", null, null, null, false, false, false, true)]
    [InlineData("-h", null, null, null, false, false, false, true)]
    public void Reads_every_option(string line, string? dataDir, int? frames, string? shot, bool hold, bool headless, bool logSteps, bool help, int? frameTime = null)
    {
        var o = AppOptions.Parse(Split(line), AirstairTitles.Table, out var error);

        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal((dataDir, frames, shot, hold, headless, logSteps, help, frameTime),
            (o.DataDir, o.Frames, o.Screenshot, o.Hold, o.Headless, o.LogSteps, o.Help, o.FrameTime));
    }

    [Theory]
    [InlineData("--fast", "Unknown option '--fast'")]
    [InlineData("game.sav", "Unknown option 'game.sav'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames ten", "not 'ten'")]
    [InlineData("--frames 0", "not '0'")]
    [InlineData("--frames -3", "not '-3'")]
    [InlineData("--frames 2.5", "not '2.5'")]
    [InlineData("--frames 99999999999", "not '99999999999'")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--screenshot=", "--screenshot needs a value")]
    [InlineData("--hold=yes", "--hold takes no value")]
    [InlineData("--log-steps=1", "--log-steps takes no value")]
    [InlineData("--frame-time", "--frame-time needs a value")]
    [InlineData("--title other", "--title is one of airstair, demo, not 'other'")]
    [InlineData("--title demo --scene game", "--title demo starts on the kit's boot scene")]
    [InlineData("--frame-time 0", "--frame-time needs a whole number of at least 1, not '0'")]
    [InlineData("--frame-time 2147483647", "--frame-time keeps at most 100000 frames, not '2147483647'")]
    [InlineData("--data-dir --hold", "Option --data-dir needs a value, not the option '--hold'")]
    [InlineData("--screenshot -h", "Option --screenshot needs a value, not the option '-h'")]
    [InlineData("--frames --headless", "Option --frames needs a value, not the option '--headless'")]
    [InlineData("--window 540", "--window needs WIDTHxHEIGHT, each from 240 to 16384, not '540'")]
    [InlineData("--window 100x960", "not '100x960'")]
    [InlineData("--window 540x99999", "not '540x99999'")]
    [InlineData("--screenshot-at 1,x shot.png", "--screenshot-at needs frame numbers")]
    [InlineData("--screenshot-at 0 shot.png", "not '0'")]
    [InlineData("--screenshot-at 5,10", "--screenshot-at needs a file PATTERN after its frames")]
    [InlineData("--screenshot-at 5,10 --hold", "Option --screenshot-at needs a value, not the option '--hold'")]
    [InlineData("--screenshot-at 5,10 shot.png", "with several frames needs {frame} in its PATTERN")]
    [InlineData("--fixed-step=1", "--fixed-step takes no value")]
    [InlineData("--replay r.txt --hold", "--replay plays the recorded input")]
    [InlineData("--replay r.txt --record s.txt", "--replay plays the recorded input")]
    [InlineData("--input i.txt --hold", "--input and --hold both drive the pointer")]
    [InlineData("--frames 20 --screenshot-at 5,30 s{frame}.png", "--screenshot-at frame 30 comes after the last frame of --frames 20")]
    public void A_mistake_exits_with_code_2_one_line_and_the_usage(string line, string expected)
    {
        var (code, stdout, stderr) = RunApp(Split(line));

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        // One line, then the usage and nothing else (no stack trace).
        int end = stderr.IndexOf('\n');
        Assert.Contains(expected, stderr[..end], StringComparison.Ordinal);
        Assert.Equal(AppOptions.Usage + Environment.NewLine, stderr[(end + 1)..]);
    }

    [Fact]
    public void Reads_the_window_and_scripted_input_options()
    {
        var o = AppOptions.Parse(Split("--window 720x1280 --fixed-step --input in.txt --record out.txt --screenshot-at 30,5,30 shots/at-{frame}.png"), AirstairTitles.Table, out var error);

        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal((720, 1280), o.Window);
        Assert.True(o.FixedStep);
        Assert.Equal(("in.txt", "out.txt", (string?)null), (o.Input, o.Record, o.Replay));
        // Sorted and once each, so the run can walk them in frame order.
        Assert.Equal(new long[] { 5, 30 }, o.ScreenshotFrames);
        Assert.Equal("shots/at-30.png", o.ScreenshotPath(30));
        Assert.Equal("r.txt", AppOptions.Parse(Split("--replay r.txt --headless"), AirstairTitles.Table, out _)!.Replay);
    }

    [Fact]
    public void A_value_that_starts_like_an_option_can_still_be_given_after_an_equals_sign()
    {
        var o = AppOptions.Parse(["--data-dir=--hold", "--frames=-3x"], AirstairTitles.Table, out var error);

        Assert.Null(o);
        Assert.Contains("not '-3x'", error, StringComparison.Ordinal);
        Assert.Equal("--hold", AppOptions.Parse(["--data-dir=--hold"], AirstairTitles.Table, out _)!.DataDir);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        var (code, stdout, stderr) = RunApp(["--help"]);

        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        foreach (var option in new[] { "--data-dir DIR", "--frames N", "--screenshot FILE", "--screenshot-at F1,F2,... PATTERN", "--window WxH", "--fixed-step", "--input FILE", "--record FILE", "--replay FILE", "--hold", "--headless", "--log-steps", "--frame-time N", "--help" })
            Assert.Contains(option, stdout, StringComparison.Ordinal);
    }

    public static (int Code, string Stdout, string Stderr) RunApp(string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Airstair.Desktop.App.Run(args, AirstairTitles.Table, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
