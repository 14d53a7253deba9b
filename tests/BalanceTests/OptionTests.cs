using Airstair.Balance;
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
    [InlineData("--compare", "a", "b", "c", "d")]
    [InlineData("--compare", "--out", "x")]
    [InlineData("--tune-file", "missing.json")]
    [InlineData("--tune-file", "bad.json")]
    [InlineData("--tune-file", "unknown-key.json")]
    [InlineData("--tune-file", "list.json")]
    [InlineData("--session-minutes", "0")]
    [InlineData("--daily-keep", "2")]
    [InlineData("--warn-ads-per-minute", "lots")]
    [InlineData("--bogus")]
    public void A_bad_option_is_one_line_and_exit_2(params string[] args)
    {
        using var run = new BalanceRun();
        File.WriteAllText(Path.Combine(run.Folder, "bad.json"), "{ \"initMoneyRate\": ");
        File.WriteAllText(Path.Combine(run.Folder, "unknown-key.json"), "{ \"money\": 3 }");
        File.WriteAllText(Path.Combine(run.Folder, "list.json"), "[1, 2]");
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

    [Fact]
    public void Help_lists_every_option_policy_and_tune_key_and_exits_0()
    {
        using var run = new BalanceRun();
        Assert.Equal(0, run.Run("--help"));
        string help = run.Output;
        foreach (var option in new[]
        {
            "--players", "--minutes", "--levels", "--seed", "--policy", "--tune ", "--tune-file", "--out", "--jobs", "--compare", "--all-settings",
            "--session-minutes", "--sessions-per-day", "--daily-keep", "--warn-ads-per-minute", "--warn-money", "--warn-upgrades", "--warn-stall-runs", "--soak",
        })
            Assert.Contains(option, help);
        foreach (var (part, meaning) in Policy.Parts) Assert.Contains($"{part}", help);
        foreach (var (preset, parts) in Policy.Presets) Assert.Contains($"{preset}", help);
        foreach (var (key, def, meaning) in Airstair.Balance.Tuning.AllKeys()) Assert.Contains($"{key} ({def})", help);
        Assert.DoesNotContain("--worker", help);
        Assert.Equal("", run.Errors);
    }
}
