using Airstair.Fuzz;
using Xunit;

namespace Airstair.Tests.Fuzz;

public class FuzzToolTests
{
    [Fact]
    public void Every_kept_input_that_once_crashed_or_hung_a_parser_now_returns_within_the_hang_limit()
    {
        using var scratch = new Scratch();
        var failures = Regressions.Replay(Regressions.Folder, scratch, out int count);
        Assert.True(count > 0, $"No regression inputs under {Regressions.Folder}.");
        Assert.Empty(failures);
    }

    [Fact]
    public void An_input_is_made_again_from_its_seed_target_and_index_alone()
    {
        using var scratch = new Scratch();
        foreach (var target in Targets.All(scratch))
        {
            Assert.Equal(FuzzRun.Input(target, 5, 123), FuzzRun.Input(target, 5, 123));
            Assert.NotEqual(FuzzRun.Input(target, 5, 123), FuzzRun.Input(target, 6, 123));
        }
    }

    [Fact]
    public void A_short_pass_over_every_parser_finds_nothing()
    {
        using var scratch = new Scratch();
        var found = Path.Combine(scratch.Folder, "found");
        var output = new StringWriter();
        var targets = Targets.All(scratch);
        var reports = targets.Select(t => FuzzRun.Run(t, 20261224, 0, 150, found, output)).ToList();
        Assert.Equal(15, reports.Count);
        Assert.True(reports.All(r => r.Crashes == 0), output.ToString());
        // A slow input is a hang only when it is slow again: a busy machine can stall one run.
        var hangs = targets.Where(t => Directory.Exists(Path.Combine(found, t.Name)))
            .SelectMany(t => Directory.GetFiles(Path.Combine(found, t.Name), "hang-*").Select(f => (t, f)))
            .Select(h => Regressions.Check(h.t, File.ReadAllBytes(h.f)) is { } problem ? $"{h.t.Name}/{Path.GetFileName(h.f)}: {problem}" : null)
            .OfType<string>().ToList();
        Assert.Empty(hangs);
    }
}

public class FuzzCommandLineTests
{
    static (int Code, string Out, string Err) Run(params string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(typeof(Scratch).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000));
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void Help_lists_every_option_and_exits_0_and_a_bad_option_is_one_line_and_exit_2()
    {
        var help = Run("--help");
        Assert.Equal(0, help.Code);
        foreach (var option in new[] { "--runs", "--seed", "--from", "--target", "--found", "--regressions", "--list" })
            Assert.Contains(option, help.Out, StringComparison.Ordinal);
        foreach (var bad in new[] { new[] { "--colour" }, new[] { "--runs", "0" }, new[] { "--runs", "x" }, new[] { "--seed", "x" } })
        {
            var r = Run(bad);
            Assert.Equal(2, r.Code);
            Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
    }
}
