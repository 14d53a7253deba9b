using System.Text.Json;
using Airstair.TrackingEndpoint;
using Microsoft.Extensions.Configuration;
using Xunit;

namespace Airstair.Tests;

/// <summary>Two compared tunings written as the endpoint's experiment, with each arm's prediction beside its values.</summary>
public sealed class ExperimentOutTests
{
    static Dictionary<string, string> ShippedPlainValues() =>
        new ConfigurationBuilder().AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json")).Build()
            .GetSection("RemoteConfig").GetChildren().ToDictionary(c => c.Key, c => c.Value!);

    [Fact]
    public void Two_reports_become_an_experiment_the_endpoint_starts_with()
    {
        using var a = new BalanceRun();
        using var b = new BalanceRun();
        Assert.Equal(0, a.Play("default", 2, 2));
        Assert.Equal(0, b.Play("default", 2, 2, "initMoneyRate=1", "INTERSTITIAL_AD_TIME_INTERVAL=60", "RESET_INTERSTITIAL_INTERVAL=false"));
        using var both = new BalanceRun();
        string file = Path.Combine(both.Folder, "pacing.json");
        Assert.Equal(0, both.Run("--compare", a.Report, b.Report, "--out", "report", "--experiment-out", file, "--experiment-name", "pacing", "--shares", "0.3,0.7"));
        Assert.Contains("experiment: " + file, both.Output, StringComparison.Ordinal);

        var errors = new List<string>();
        var experiment = Assert.Single(ExperimentsFile.Read(file, ShippedPlainValues(), errors));
        Assert.Empty(errors);
        Assert.Equal("pacing", experiment.Name);
        Assert.Equal([0.3, 0.7], experiment.Arms.Select(x => x.Share));
        // Each arm serves its whole tuning: the first the defaults of what the second changes.
        Assert.Equal(new Dictionary<string, string> { ["INTERSTITIAL_AD_TIME_INTERVAL"] = "10", ["RESET_INTERSTITIAL_INTERVAL"] = "true", ["TUNE_initMoneyRate"] = "0.5" }, experiment.Arms[0].Values);
        Assert.Equal(new Dictionary<string, string> { ["INTERSTITIAL_AD_TIME_INTERVAL"] = "60", ["RESET_INTERSTITIAL_INTERVAL"] = "false", ["TUNE_initMoneyRate"] = "1" }, experiment.Arms[1].Values);

        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var predicted = doc.RootElement.GetProperty("experiments")[0].GetProperty("arms")[1].GetProperty("predicted");
        Assert.Equal(2, predicted.GetProperty("players").GetInt32());
        Assert.Equal(2, predicted.GetProperty("minutes").GetDouble());
        Assert.Equal(Enumerable.Range(1, 10).Select(l => l.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            predicted.GetProperty("time_to_level_minutes").EnumerateObject().Select(p => p.Name));
        Assert.InRange(predicted.GetProperty("time_to_level_minutes").GetProperty("1").GetDouble(), 0.01, 2);
        Assert.InRange(predicted.GetProperty("runs_lost_share").GetDouble(), 0, 1);
        Assert.True(predicted.GetProperty("money_at_end").GetDouble() > 0);
        Assert.True(predicted.GetProperty("adverts_per_minute").GetDouble() >= 0);
        // The endpoint keeps each arm's prediction as written, for the dashboard's experiments view.
        Assert.Equal(predicted.GetRawText(), experiment.Arms[1].Predicted);
    }

    [Theory]
    [InlineData("ad-fill=0.5", "--experiment-out", "the local ad network plays")]
    [InlineData("initMoneyRate=1", "--shares", "add up to 1")]
    public void What_no_experiment_can_serve_is_one_line_and_exit_2(string tune, string option, string why)
    {
        using var a = new BalanceRun();
        using var b = new BalanceRun();
        Assert.Equal(0, a.Play("default", 1, 0.5));
        Assert.Equal(0, b.Play("default", 1, 0.5, tune));
        using var both = new BalanceRun();
        string[] more = option == "--shares" ? ["--shares", "0.5,0.6"] : [];
        Assert.Equal(2, both.Run(["--compare", a.Report, b.Report, "--out", "report", "--experiment-out", Path.Combine(both.Folder, "x.json"), .. more]));
        Assert.Contains(why, both.Errors, StringComparison.Ordinal);
        Assert.Single(both.Errors.Trim().Split('\n'));
    }

    [Fact]
    public void An_experiment_needs_two_compared_reports()
    {
        using var run = new BalanceRun();
        Assert.Equal(2, run.Run("--players", "1", "--experiment-out", "x.json"));
        Assert.Contains("--experiment-out needs --compare with two report folders", run.Errors, StringComparison.Ordinal);
    }
}
