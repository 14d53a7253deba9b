using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>A log file that cannot be used never stops the run: one line on standard error, the rest goes on.</summary>
[Collection(ProcessWide.Name)]
public sealed class LogFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("airstair-log-").FullName;
    readonly StringWriter problems = new();

    public LogFileTests() => Log.Problems = problems;

    public void Dispose()
    {
        Log.CloseFile();
        Log.Problems = null!;
        Directory.Delete(folder, recursive: true);
    }

    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "directory", "could not be opened" },
        { "symbolic link", "is a symbolic link and is not followed" },
        // Every write to this device fails as on a full disk.
        { "full disk", "could not be written" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_log_file_that_cannot_be_used_is_reported_once_and_logging_goes_on(string kind, string report)
    {
        var path = Path.Combine(folder, "airstair.log");
        var target = Path.Combine(folder, "someone-elses.txt");
        switch (kind)
        {
            case "directory": Directory.CreateDirectory(path); break;
            case "symbolic link":
                File.WriteAllText(target, "theirs\n");
                File.CreateSymbolicLink(path, target);
                break;
            case "full disk":
                path = "/dev/full";
                break;
        }
        using var capture = Log.Capture();

        Log.OpenFile(path);
        for (int i = 0; i < 5; i++) Log.Error($"line {i}");

        Assert.False(Log.HasFile);
        var lines = problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var only = Assert.Single(lines);
        Assert.Contains($"'{path}' {report}", only, StringComparison.Ordinal);
        Assert.EndsWith("the log goes on on the console only.", only, StringComparison.Ordinal);
        Assert.Equal(5, capture.Lines.Count);
        if (kind == "symbolic link") Assert.Equal("theirs\n", File.ReadAllText(target));
    }

    [Fact]
    public void A_usable_file_gets_every_line_and_a_later_file_is_reported_afresh()
    {
        var good = Path.Combine(folder, "good.log");
        Log.OpenFile(good);
        Log.Info("kept");
        Assert.True(Log.HasFile);

        Directory.CreateDirectory(Path.Combine(folder, "dir.log"));
        Log.OpenFile(Path.Combine(folder, "dir.log"));
        Log.OpenFile(Path.Combine(folder, "dir.log"));

        Assert.Contains("[INFO] kept", File.ReadAllText(good), StringComparison.Ordinal);
        Assert.Equal(2, problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }
}

/// <summary>The log file never grows past its limit: the older half becomes the one previous file.</summary>
[Collection(ProcessWide.Name)]
public sealed class LogRotationTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("airstair-log-").FullName;

    public void Dispose()
    {
        Log.CloseFile();
        Log.MaxFileBytes = Log.DefaultMaxFileBytes;
        Directory.Delete(folder, recursive: true);
    }

    // Plain text, and text of three UTF-8 bytes a character, whose lines are three times their length on disk.
    [Theory]
    [InlineData("of the run")]
    [InlineData("★★★★★★★★★★★★★★★★★★★★★★★★★★★★★★★★★★★★★★★★ €€€€€€€€€€€€€€€€€€€€")]
    public void Past_its_size_the_log_becomes_the_one_previous_file_and_a_new_one_starts(string text)
    {
        var path = Path.Combine(folder, "airstair.log");
        Log.MaxFileBytes = 2000;
        Log.ToConsole = false;
        Assert.True(Log.OpenFile(path));
        for (int i = 0; i < 200; i++) Log.Info($"line {i} {text}");
        Log.CloseFile();
        // At most one line past the limit: the one that crossed it.
        int line = System.Text.Encoding.UTF8.GetByteCount($"{DateTime.UtcNow:O} [INFO] line 199 {text}{Environment.NewLine}");
        Assert.InRange(new FileInfo(path).Length, 1, 2000 + line);
        Assert.InRange(new FileInfo(path + ".1").Length, 2000, 2000 + line);
        Assert.Contains($"line 199 {text}", File.ReadAllText(path));
        Assert.Equal(2, Directory.GetFiles(folder).Length);
        if (!OperatingSystem.IsWindows()) Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(path));
    }

    [Fact]
    public void A_launch_that_finds_the_log_past_its_size_starts_a_new_one()
    {
        var path = Path.Combine(folder, "airstair.log");
        File.WriteAllText(path, new string('x', 3000));
        Log.MaxFileBytes = 2000;
        Log.ToConsole = false;
        Assert.True(Log.OpenFile(path));
        Log.Info("after");
        Log.CloseFile();
        Assert.Equal(3000, new FileInfo(path + ".1").Length);
        Assert.EndsWith("[INFO] after\n", File.ReadAllText(path));
    }
}
