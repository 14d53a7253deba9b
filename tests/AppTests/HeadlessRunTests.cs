using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public class HeadlessRunTests
{
    [Fact]
    public void A_held_headless_run_of_120_frames_exits_0_and_logs_in_the_data_folder()
    {
        using var temp = new TempFolder();

        var (code, stdout, stderr) = AppOptionsTests.RunApp(
            ["--headless", "--hold", "--frames", "120", "--data-dir", temp.Path, "--screenshot", temp["shot.png"]]);

        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        Assert.Equal("No screenshot can be taken without a window; --screenshot is ignored.", stdout.Trim());
        Assert.False(File.Exists(temp["shot.png"]));
        var log = File.ReadAllText(temp["airstair.log"]);
        Assert.Contains("Airstair starting", log, StringComparison.Ordinal);
        Assert.Contains("Airstair stopped after 120 frames", log, StringComparison.Ordinal);
        Assert.DoesNotContain("[ERROR]", log, StringComparison.Ordinal);
    }

    [Fact]
    public void The_run_closes_the_stored_settings_at_exit_so_unflushed_values_are_kept_and_no_journal_is_left()
    {
        using var temp = new TempFolder();
        ReturningPlayer.Seed(temp.Path);

        var (code, _, _) = AppOptionsTests.RunApp(["--headless", "--hold", "--frames", (30 + ReturningPlayer.BootFrames).ToString(), "--data-dir", temp.Path]);

        Assert.Equal(0, code);
        // The closed store has folded its journal back into the file.
        Assert.False(File.Exists(temp["settings.db-wal"]));
        var store = SettingsStore.Open(temp["settings.db"]);
        try
        {
            // The run counter is set at the first tap and only flushed by the close.
            Assert.Equal(1, store.GetInt("PF_GAMES_COUNT", 0));
        }
        finally
        {
            store.Close();
        }
    }

    [Fact]
    public void A_timed_run_logs_the_mean_frame_time_of_its_last_frames()
    {
        using var temp = new TempFolder();

        var (code, _, _) = AppOptionsTests.RunApp(["--headless", "--frames", "40", "--frame-time", "25", "--data-dir", temp.Path]);

        Assert.Equal(0, code);
        var line = File.ReadLines(temp["airstair.log"]).Single(l => l.Contains("mean frame time", StringComparison.Ordinal));
        Assert.Matches(@"\[INFO\] mean frame time of the last 25 frames: \d+\.\d{3} ms$", line);
    }
}
