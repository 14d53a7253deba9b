using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>The device profile of the stand-in services: options, device.json, and their mistakes.</summary>
public class DeviceProfileTests
{
    [Fact]
    public void The_default_is_a_consent_region_in_the_US_online_at_150_ms()
    {
        var p = new DeviceProfile();
        Assert.Equal((true, "US", false, 150), (p.ConsentApplies, p.Country, p.Offline, p.LatencyMs));
        Assert.Empty(p.Remote);
        Assert.Empty(p.Fail);
    }

    [Theory]
    [InlineData("--consent-region no", "consent no")]
    [InlineData("--country fr", "country FR")]
    [InlineData("--offline", "offline")]
    [InlineData("--service-latency 0", "latency 0")]
    [InlineData("--service-latency=900", "latency 900")]
    [InlineData("--remote ADS_ENABLED=false --remote SKIP_TIMER=2", "remote ADS_ENABLED=false,SKIP_TIMER=2")]
    [InlineData("--remote KEY=a=b", "remote KEY=a=b")]
    [InlineData("--fail device-id --fail ad-mediation", "fail device-id,ad-mediation")]
    public void Options_set_the_profile(string line, string expected)
    {
        var taken = new List<string>();
        var args = line.Split(' ');
        for (int i = 0; i < args.Length; i++)
        {
            Assert.True(DeviceProfile.TryTakeOption(args, ref i, taken, out var error));
            Assert.Null(error);
        }
        using var world = new TestWorld();
        var p = DeviceProfile.Load(world.DataFolder, taken);
        Assert.Equal(expected, Describe(p, expected.Split(' ')[0]));
    }

    static string Describe(DeviceProfile p, string what) => what switch
    {
        "consent" => "consent " + (p.ConsentApplies ? "yes" : "no"),
        "country" => "country " + p.Country,
        "offline" => p.Offline ? "offline" : "online",
        "latency" => "latency " + p.LatencyMs,
        "remote" => "remote " + string.Join(",", p.Remote.Select(r => r.Key + "=" + r.Value)),
        _ => "fail " + string.Join(",", p.Fail),
    };

    [Theory]
    [InlineData("--consent-region maybe", "--consent-region takes yes or no, not 'maybe'.")]
    [InlineData("--country USA", "--country takes a two-letter country code, not 'USA'.")]
    [InlineData("--service-latency -5", "--service-latency takes a whole number of milliseconds from 0 to 60000, not '-5'.")]
    [InlineData("--service-latency 90000", "--service-latency takes a whole number of milliseconds from 0 to 60000, not '90000'.")]
    [InlineData("--remote NOVALUE", "--remote takes KEY=VALUE, not 'NOVALUE'.")]
    [InlineData("--fail everything", "--fail takes one of ")]
    [InlineData("--offline=yes", "Option --offline takes no value.")]
    [InlineData("--country", "Option --country needs a value.")]
    public void A_bad_option_value_is_one_clear_error(string line, string expected)
    {
        var args = line.Split(' ');
        int i = 0;
        Assert.True(DeviceProfile.TryTakeOption(args, ref i, new List<string>(), out var error));
        Assert.StartsWith(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void An_option_not_of_the_profile_is_left_to_the_caller()
    {
        int i = 0;
        Assert.False(DeviceProfile.TryTakeOption(["--fast"], ref i, new List<string>(), out var error));
        Assert.Null(error);
    }

    [Fact]
    public void Device_json_holds_the_same_keys_and_the_command_line_wins()
    {
        using var world = new TestWorld();
        File.WriteAllText(Path.Combine(world.DataFolder, DeviceProfile.FileName),
            """{ "consent-region": "no", "country": "DE", "offline": true, "service-latency": 40, "remote": { "ADS_ENABLED": false, "SKIP_TIMER": "3" }, "fail": ["rating"] }""");
        var p = DeviceProfile.Load(world.DataFolder, ["--country", "JP"]);
        Assert.Equal((false, "JP", true, 40), (p.ConsentApplies, p.Country, p.Offline, p.LatencyMs));
        Assert.Equal("false", p.Remote["ADS_ENABLED"]);
        Assert.Equal("3", p.Remote["SKIP_TIMER"]);
        Assert.True(p.Fails("rating"));
    }

    [Fact]
    public void The_ad_network_keys_of_device_json_are_not_unknown_keys_and_a_typo_is()
    {
        using var world = new TestWorld();
        using var log = Log.Capture();
        File.WriteAllText(Path.Combine(world.DataFolder, DeviceProfile.FileName),
            """{ "ad-fill": 0.5, "ad-latency": 10, "ad-duration": 2, "ads": "off", "countyr": "DE" }""");
        DeviceProfile.Load(world.DataFolder, []);
        Assert.Equal(["device.json: unknown key \"countyr\". The default is used for it."],
            log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text));
    }

    [Theory]
    [InlineData("{ nope")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_device_json_that_does_not_parse_is_one_line_and_the_default_profile(string text)
    {
        using var world = new TestWorld();
        using var log = Log.Capture();
        File.WriteAllText(Path.Combine(world.DataFolder, DeviceProfile.FileName), text);
        var p = DeviceProfile.Load(world.DataFolder, []);
        Assert.Equal((true, "US", false, 150), (p.ConsentApplies, p.Country, p.Offline, p.LatencyMs));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("device.json in the data folder does not parse", StringComparison.Ordinal));
    }

    [Fact]
    public void A_bad_value_in_device_json_is_one_line_and_the_default_for_that_key_only()
    {
        using var world = new TestWorld();
        using var log = Log.Capture();
        File.WriteAllText(Path.Combine(world.DataFolder, DeviceProfile.FileName), """{ "service-latency": "fast", "country": "FR" }""");
        var p = DeviceProfile.Load(world.DataFolder, []);
        Assert.Equal((150, "FR"), (p.LatencyMs, p.Country));
        Assert.Single(log.Lines, l => l.Text.StartsWith("device.json: \"service-latency\" must be a number", StringComparison.Ordinal));
    }

    [Fact]
    public void F2_toggles_the_stand_in_connection_and_the_log_says_which_way()
    {
        using var world = new TestWorld();
        using var log = Log.Capture();
        StandInServices.Start(world.Engine, new DeviceProfile { Offline = true });
        Assert.False(Network.IsReachable);
        world.Input.SetKey(Key.F2, true);
        world.Step(2);
        world.Input.SetKey(Key.F2, false);
        world.Step();
        Assert.True(Network.IsReachable);
        Assert.Contains(log.Lines, l => l.Text == "Stand-in connection: online");
    }
}
