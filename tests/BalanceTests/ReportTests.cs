using Airstair.Balance;
using Xunit;

namespace Airstair.Tests;

/// <summary>The report's files: the CSV's columns, the summary's figures and plots, one seed one report, a comparison.</summary>
public sealed class ReportTests
{
    [Fact]
    public void The_report_has_its_columns_figures_and_plots()
    {
        using var run = new BalanceRun();
        Assert.Equal(0, run.Play("default", 3, 2));
        string[] csv = run.File("runs.csv").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(
            "player,run,level,outcome,steps,height_m,start_s,end_s,money_before,money_after,upgrades_bought,money_spent," +
            "stamina_level,speed_level,income_level,adverts_shown,interstitials,rewarded_shown,rewarded_watched,revives,out_of_breath," +
            "affordable_at_shop,banner_s,earned_steps,earned_income_upgrades,earned_advert_upgrades,earned_doubled,earned_chests," +
            "spent_stamina,spent_speed,spent_income",
            csv[0]);
        Assert.All(csv.Skip(1), row => Assert.Equal(RunsCsv.Columns.Length, row.Split(',').Length));
        Assert.Equal([1, 2, 3], run.Runs().Select(r => r.Player).Distinct().Order());

        string summary = run.File("summary.md");
        foreach (var figure in new[]
        {
            "| level 1 |", "| level 2 |", "| level 5 |", "| level 10 |",
            "median time to reach level 2", "median time to reach level 5", "median time to reach level 10",
            "runs that end out of breath", "adverts per hour: interstitials", "adverts per hour: rewarded watched",
            "money left at the end", "## Tuning in force", "| initMoneyRate | 0.5 |", "| INTERSTITIAL_AD_TIME_INTERVAL | 10 |",
        })
            Assert.Contains(figure, summary);
        foreach (var (file, _) in Plots.All)
        {
            Assert.Contains($"]({file})", summary);
            var png = File.ReadAllBytes(Path.Combine(run.Report, file));
            Assert.True(png.Length > 1000 && png[1] == 'P' && png[2] == 'N' && png[3] == 'G', $"{file} is not a picture");
        }
    }

    [Fact]
    public void Two_runs_with_one_seed_write_the_same_report()
    {
        using var first = new BalanceRun();
        using var second = new BalanceRun();
        Assert.Equal(0, first.Play("default", 3, 2, "initMoneyRate=0.6"));
        Assert.Equal(0, second.Play("default", 3, 2, "initMoneyRate=0.6"));
        Assert.Equal(first.File("runs.csv"), second.File("runs.csv"));
        Assert.Equal(first.File("summary.md"), second.File("summary.md"));
        Assert.Equal(first.File("settings.csv"), second.File("settings.csv"));
    }

    [Fact]
    public void A_tuned_value_is_in_force_and_shown_as_given()
    {
        using var run = new BalanceRun();
        Assert.Equal(0, run.Play("no-ads", 1, 1, "initMoneyRate=2"));
        var first = run.Runs()[0];
        // 50 steps on the first run at 2 a step.
        Assert.Equal(100f, first.MoneyAfter);
        Assert.Contains("| initMoneyRate | 0.5 | **2** |", run.File("summary.md"));
    }

    [Fact]
    public void Two_tunings_compare_in_one_set_of_plots()
    {
        using var a = new BalanceRun();
        using var b = new BalanceRun();
        Assert.Equal(0, a.Play("default", 2, 2));
        Assert.Equal(0, b.Play("default", 2, 2, "initMoneyRate=1"));
        using var both = new BalanceRun();
        Assert.Equal(0, both.Run("--compare", a.Report, b.Report, "--out", "report"));
        string summary = both.File("summary.md");
        // The two reports are both named "report"; the second is told apart.
        Assert.Contains("| level won | report | report (2) |", summary);
        Assert.Contains("| initMoneyRate | 0.5 | 0.5 | **1** |", summary);
        foreach (var (file, _) in Plots.All) Assert.True(File.Exists(Path.Combine(both.Report, file)), file);
        Assert.False(File.Exists(Path.Combine(both.Report, "runs.csv")));
    }
}
