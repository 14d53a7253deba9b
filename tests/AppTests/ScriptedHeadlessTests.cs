using Xunit;

namespace Airstair.Tests;

public class ScriptedHeadlessTests
{
    [Theory]
    [InlineData("--input", "10 press 270 480\n12 jump", "line 2: unknown action 'jump'")]
    [InlineData("--input", "10 press 270 480\n11 delta 0.1", "line 2: 'delta' belongs to recordings")]
    [InlineData("--replay", "seed 1\n1 delta 0.1\n3 delta 0.1", "line 3: frame 2 must start with its delta")]
    [InlineData("--replay", "seed\n1 delta 0.1", "line 1: 'seed' takes 1 value, not 0")]
    [InlineData("--replay", "seed 5 6\n1 delta 0.1", "line 1: 'seed' takes 1 value, not 2")]
    [InlineData("--input", "10 keydown", "line 1: 'keydown' takes 1 value, not 0")]
    public void A_bad_line_exits_2_with_one_line_naming_the_file_and_line(string option, string text, string expected)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp["script.txt"], text);

        var (code, stdout, stderr) = AppOptionsTests.RunApp(["--headless", "--data-dir", temp["data"], option, temp["script.txt"]]);

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Equal($"{temp["script.txt"]} {expected}", stderr.TrimEnd().Split('\n').Single()[..(temp["script.txt"].Length + 1 + expected.Length)]);
    }

    [Fact]
    public void A_script_or_recording_that_cannot_be_read_or_written_exits_2_with_one_line()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp["blocked"], "");

        var missing = AppOptionsTests.RunApp(["--headless", "--data-dir", temp["data"], "--input", temp["none.txt"]]);
        var unwritable = AppOptionsTests.RunApp(["--headless", "--data-dir", temp["data"], "--record", temp["blocked/rec.txt"]]);

        Assert.Equal(2, missing.Code);
        Assert.StartsWith($"'{temp["none.txt"]}' cannot be read", missing.Stderr.Trim(), StringComparison.Ordinal);
        Assert.Equal(2, unwritable.Code);
        Assert.StartsWith($"The recording '{temp["blocked/rec.txt"]}' cannot be written", unwritable.Stderr.Trim(), StringComparison.Ordinal);
        Assert.Single(unwritable.Stderr.Trim().Split('\n'));
    }

    [Fact]
    public void A_recording_that_fills_the_disk_fails_the_run_with_one_error_and_the_run_still_ends_cleanly()
    {
        if (!File.Exists("/dev/full")) return;
        using var temp = new TempFolder();

        var (code, _, _) = AppOptionsTests.RunApp(["--headless", "--data-dir", temp.Path, "--frames", "200", "--record", "/dev/full"]);

        Assert.Equal(1, code);
        var log = File.ReadAllLines(temp["airstair.log"]);
        Assert.Single(log, l => l.Contains("[ERROR] The recording could not be written", StringComparison.Ordinal));
        Assert.Contains(log, l => l.EndsWith("Airstair stopped after 200 frames", StringComparison.Ordinal));
    }

    [Fact]
    public void A_headless_recording_of_a_scripted_run_replays_to_the_same_steps_and_store()
    {
        using var temp = new TempFolder();
        File.WriteAllLines(temp["input.txt"], ["5 tap 270 480", "40 press 270 480", "200 release", "240 press 270 480", "300 release"]);

        var recorded = AppOptionsTests.RunApp(["--headless", "--data-dir", temp["a"], "--log-steps", "--scene", "game", "--input", temp["input.txt"], "--frames", "320", "--record", temp["run.rec"]]);
        var replayed = AppOptionsTests.RunApp(["--headless", "--data-dir", temp["b"], "--log-steps", "--scene", "game", "--replay", temp["run.rec"]]);

        Assert.Equal((0, 0), (recorded.Code, replayed.Code));
        var steps = Steps(temp["a"]);
        Assert.True(steps.Count > 10, $"{steps.Count} steps climbed");
        Assert.Equal(steps, Steps(temp["b"]));
        Assert.Contains("Airstair stopped after 320 frames", File.ReadAllText(temp["b/airstair.log"]), StringComparison.Ordinal);
        Assert.Equal(ReplayTests.Stored(temp["a"]), ReplayTests.Stored(temp["b"]));
    }

    static List<string> Steps(string data) => File.ReadLines(Path.Combine(data, "airstair.log"))
        .Where(l => l.Contains("[INFO] step ", StringComparison.Ordinal)).Select(l => l[(l.IndexOf(' ') + 1)..]).ToList();
}
