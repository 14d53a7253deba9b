using Airstair.TrackingEndpoint;
using Airstair.TrackingLoad;
using Xunit;

namespace Airstair.Tests;

/// <summary>The load generator's commands: --help lists each command's options; a bad one is one line and exit 2; load goes to this machine only.</summary>
public sealed class LoadCommandLineTests
{
    static (int? Code, string Out, string Err) Settle(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = ToolCommandLine.Settle(LoadCommandLine.Create().Parse(args), stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void Help_of_run_lists_its_options_and_exits_0()
    {
        var (code, output, _) = Settle("run", "--help");
        Assert.Equal(0, code);
        foreach (var option in new[] { "--targets", "--cert", "--secret-file", "--events", "--repeat", "--seconds", "--connections", "--names", "--metrics", "--poison", "--accepted-out", "--label" })
            Assert.Contains(option, output, StringComparison.Ordinal);
        Assert.Equal(0, Settle("--help").Code);
    }

    [Theory]
    [InlineData(new[] { "run", "--targets", "https://192.0.2.7:5080", "--cert", "c", "--secret-file", "s" }, "not an https loopback address")]
    [InlineData(new[] { "run", "--targets", "http://127.0.0.1:5080", "--cert", "c", "--secret-file", "s" }, "not an https loopback address")]
    [InlineData(new[] { "run", "--targets", "https://127.0.0.1:5080", "--cert", "c", "--secret-file", "s", "--metrics", "0" }, "--metrics")]
    [InlineData(new[] { "run", "--cert", "c", "--secret-file", "s" }, "--targets")]
    [InlineData(new[] { "bare", "--port", "x", "--cert-out", "c" }, "--port")]
    [InlineData(new[] { "bare", "--port", "70000", "--cert-out", "c" }, "--port takes a number")]
    [InlineData(new[] { "launch" }, "command")]
    public void A_bad_command_line_is_one_line_and_exit_2(string[] args, string says)
    {
        var (code, _, error) = Settle(args);
        Assert.Equal(2, code);
        Assert.Contains(says, error, StringComparison.Ordinal);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
