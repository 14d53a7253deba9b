/*
 * Runs the app headless for 600 frames in a new data folder, then checks that nothing in that
 * folder grants any permission to group or others.
 */
using Xunit;
using Xunit.Abstractions;

namespace Airstair.Tests;

public class PrivateDataFolderTests(ITestOutputHelper output)
{
    [Fact]
    public void A_run_leaves_only_owner_only_folders_and_files_in_its_data_folder()
    {
        // Unix file modes can't be read on Windows, so the test passes there without running.
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        var run = AppProcess.Run(
            ["--data-dir", temp["data"], "--headless", "--hold", "--frames", "600", "--consent-region", "no", "--remote", "DATA_TARGETING_POPUP=false"],
            new Dictionary<string, string>(),
            TimeSpan.FromSeconds(120));
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);
        var entries = Directory.EnumerateFileSystemEntries(temp["data"], "*", SearchOption.AllDirectories).ToList();
        // These two files must exist, or the mode check could pass on an almost empty folder.
        Assert.Contains(entries, e => e.EndsWith("airstair.log", StringComparison.Ordinal));
        Assert.Contains(entries, e => e.EndsWith(Path.Combine("analytics", "progress.jsonl"), StringComparison.Ordinal));
        var open = new List<string>();
        // The mask keeps the group and other bits: 0644 leaves 044 and is listed, 0600 leaves 0
        // and passes. The enumeration yields only contents, so the root is appended.
        foreach (var e in entries.Append(temp["data"]))
            if ((File.GetUnixFileMode(e) & (UnixFileMode)0b000_111_111) != 0) open.Add($"{e} is {File.GetUnixFileMode(e)}");
        Assert.Empty(open);
    }
}
