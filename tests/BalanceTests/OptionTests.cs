using Xunit;
namespace Airstair.Tests;

/// <summary>A wrong option or value is one line and exit code 2, before any player is played.</summary>
public sealed class OptionTests
{
    [Theory]
    [InlineData("--players", "0")]
    [InlineData("--players", "many")]
    [InlineData("--minutes")]
    [InlineData("--minutes", "-3")]
    [InlineData("--levels", "0")]
    [InlineData("--seed", "x")]
    [InlineData("--policy", "reckless")]
    [InlineData("--policy", "release=2")]
    [InlineData("--tune", "money=3")]
    [InlineData("--tune", "initMoneyRate=lots")]
    [InlineData("--tune", "ADS_ENABLED=maybe")]
    [InlineData("--tune", "ad-fill=2")]
    [InlineData("--tune", "upgradePriceStart=1.5")]
    [InlineData("--compare", "only-one")]
    [InlineData("--bogus")]
    public void A_bad_option_is_one_line_and_exit_2(params string[] args)
    {
        using var run = new BalanceRun();
        Assert.Equal(2, run.Run(args));
        Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("balance: ", run.Errors);
        Assert.False(Directory.Exists(run.Report));
    }

    [Fact]
    public void Comparing_a_folder_without_a_report_is_one_line_and_exit_2()
    {
        using var run = new BalanceRun();
        Directory.CreateDirectory(Path.Combine(run.Folder, "empty"));
        Assert.Equal(2, run.Run("--compare", "empty", "empty", "--out", "report"));
        Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
