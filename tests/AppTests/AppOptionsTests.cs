using Airstair.App;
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
        var o = AppOptions.Parse(Split(line), out var error);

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
    [InlineData("--frame-time 0", "--frame-time needs a whole number of at least 1, not '0'")]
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
    public void Help_prints_the_usage_and_exits_0()
    {
        var (code, stdout, stderr) = RunApp(["--help"]);

        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        foreach (var option in new[] { "--data-dir DIR", "--frames N", "--screenshot FILE", "--hold", "--headless", "--log-steps", "--frame-time N", "--help" })
            Assert.Contains(option, stdout, StringComparison.Ordinal);
    }

    public static (int Code, string Stdout, string Stderr) RunApp(string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Airstair.App.App.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
