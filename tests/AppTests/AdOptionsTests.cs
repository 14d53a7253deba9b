using Airstair.App;
using Airstair.Desktop;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public class AdOptionsTests
{
    static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    [Theory]
    [InlineData("--ad-fill 0.5 --ad-latency 40 --ad-duration 2 --ads off", 0.5, 0.04f, 2f, true)]
    [InlineData("--ad-fill=0 --ads=on", 0.0, 0.3f, 5f, false)]
    [InlineData("--frames 3 --ad-latency 0", 1.0, 0f, 5f, false)]
    public void Ad_options_reach_the_ad_network_profile(string line, double fill, float latency, float rewarded, bool off)
    {
        var o = AppOptions.Parse(Split(line), AirstairTitles.Table, out var error);
        Assert.Null(error);
        using var temp = new TempFolder();
        var p = AdNetworkSetup.Profile(temp.Path, o!);
        Assert.Equal((fill, latency, rewarded, off), (p.Fill, p.LatencySeconds, p.RewardedSeconds, p.Off));
    }

    [Theory]
    [InlineData("--ad-fill 1.5", "--ad-fill needs a number from 0 to 1, not '1.5'")]
    [InlineData("--ad-fill NaN", "not 'NaN'")]
    [InlineData("--ad-latency -5", "not '-5'")]
    [InlineData("--ad-duration 0", "not '0'")]
    [InlineData("--ads maybe", "--ads takes 'off' or 'on', not 'maybe'")]
    [InlineData("--ads", "--ads needs a value")]
    [InlineData("--ad-fill --ads off", "needs a value, not the option '--ads'")]
    public void Wrong_ad_options_are_refused_with_one_line(string line, string expected)
    {
        Assert.Null(AppOptions.Parse(Split(line), AirstairTitles.Table, out var error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void The_device_file_sets_the_same_keys_and_options_win()
    {
        using var temp = new TempFolder();
        File.WriteAllText(Path.Combine(temp.Path, DeviceProfile.FileName), """{ "ad-fill": 0.25, "ad-duration": "4", "ads": "off", "country": "US" }""");
        var p = AdNetworkSetup.Profile(temp.Path, AppOptions.Parse(Split("--ads on"), AirstairTitles.Table, out _)!);
        Assert.Equal((0.25, 4f, 4f, false), (p.Fill, p.RewardedSeconds, p.InterstitialSeconds, p.Off));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "ad-fill": 7 }""")]
    public void A_bad_device_file_changes_nothing_and_is_logged(string text)
    {
        using var temp = new TempFolder();
        using var log = Log.Capture();
        File.WriteAllText(Path.Combine(temp.Path, DeviceProfile.FileName), text);
        Assert.Equal(1.0, AdNetworkSetup.Profile(temp.Path, new AppOptions()).Fill);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Device file device.json", StringComparison.Ordinal));
    }
}
