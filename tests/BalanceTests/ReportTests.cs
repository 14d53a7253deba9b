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
            "runs that end out of breath", "adverts a minute: interstitials", "adverts a minute: rewarded watched",
            "money left at the end", "## Tuning in force", "| initMoneyRate | 0.5 |", "| INTERSTITIAL_AD_TIME_INTERVAL | 10 |",
        })
            Assert.Contains(figure, summary);
        // A level's time is said once: as the level won, not again as the next one reached.
        Assert.DoesNotContain("reach level", summary);
        string html = run.File(HtmlReport.FileName);
        foreach (var (file, title) in Plots.All)
        {
            Assert.Contains($"]({file})", summary);
            var png = File.ReadAllBytes(Path.Combine(run.Report, file));
            Assert.True(png.Length > 1000 && png[1] == 'P' && png[2] == 'N' && png[3] == 'G', $"{file} is not a picture");
            // Every plot is on the page itself, once, as the file beside it.
            Assert.Single(html.Split($"alt=\"{title}\"").Skip(1));
            Assert.Contains($"data:image/png;base64,{Convert.ToBase64String(png)}", html);
        }
        // Nothing on the page is fetched.
        Assert.DoesNotContain("http", html.Replace("http-equiv", ""));
        Assert.DoesNotContain("src=\"/", html);
        foreach (var section in new[] { "id=\"summary\"", "id=\"warnings\"", "id=\"money\"", "id=\"adverts\"", "id=\"levels\"", "id=\"sessions\"", "id=\"tuning\"" })
            Assert.Contains(section, html);
        Assert.Contains("name=\"viewport\"", html);
        Assert.Contains("Every value is the default.", html);
        var adverts = run.File(AdvertsCsv.FileName).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(run.Runs().Sum(r => r.AdvertsShown), adverts.Length - 1);
    }

    [Fact]
    public void Money_earned_by_source_and_spent_by_upgrade_add_up_to_the_money_held()
    {
        using var run = new BalanceRun();
        // Seed 1's player 15 doubles its income when it holds a single point, in its fifth run.
        Assert.Equal(0, run.Run("--players", "15", "--minutes", "3", "--seed", "1", "--out", "report"));
        var runs = run.Runs();
        Assert.Contains(runs, r => r.EarnedDoubled > 0);
        // The players never take the advert upgrade, so no point may be put down to it (a doubling from 1 point looks like one more).
        Assert.All(runs, r => Assert.Equal(0, r.EarnedAdUpgrades));
        Assert.Contains(runs, r => r.SpentIncome > 0 && r.SpentSpeed > 0 && r.SpentStamina > 0);
        Assert.All(runs, r =>
        {
            double moved = r.MoneyAfter - r.MoneyBefore + r.MoneySpent;
            Assert.True(Math.Abs(r.Earned - moved) <= 0.01 + 1e-4 * Math.Abs(moved), $"player {r.Player} run {r.Run}: earned {r.Earned} by source, {moved} in all");
            double spent = r.SpentStamina + r.SpentSpeed + r.SpentIncome;
            Assert.True(Math.Abs(spent - r.MoneySpent) <= 0.01 + 1e-4 * spent, $"player {r.Player} run {r.Run}: spent {spent} by upgrade, {r.MoneySpent} in all");
            // A step pays the base rate at least.
            Assert.Equal(r.Steps * 0.5, r.EarnedBase, 2);
        });
    }

    [Fact]
    public void The_tuning_written_out_runs_the_same_report_again()
    {
        using var first = new BalanceRun();
        Assert.Equal(0, first.Play("no-ads", 2, 2, "initMoneyRate=0.75", "ADS_ENABLED=false", "ad-duration=4"));
        string tuning = first.File(BalanceTool.TuningFile);
        Assert.Contains("\"initMoneyRate\": 0.75", tuning);
        Assert.Contains("\"ADS_ENABLED\": false", tuning);
        using var again = new BalanceRun();
        File.WriteAllText(Path.Combine(again.Folder, "tuning.json"), tuning);
        Assert.Equal(0, again.Run("--players", "2", "--minutes", "2", "--seed", "7", "--policy", "no-ads", "--tune-file", "tuning.json", "--out", "report"));
        Assert.Equal(first.File("runs.csv"), again.File("runs.csv"));
        Assert.Equal(tuning, again.File(BalanceTool.TuningFile));
        string html = again.File(HtmlReport.FileName);
        Assert.Contains("<td><code>initMoneyRate</code></td>", html);
        Assert.Contains("<b>0.75</b>", html);
        // A key left at its default is not in the table unless every key is asked for.
        Assert.DoesNotContain("<code>bonusMoneyRate</code>", html);
        using var all = new BalanceRun();
        Assert.Equal(0, all.Run("--players", "1", "--minutes", "0.5", "--all-settings", "--out", "report"));
        foreach (var (key, _, _) in Tuning.AllKeys()) Assert.Contains($"<code>{key}</code>", all.File(HtmlReport.FileName));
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
        Assert.Equal(first.File(AdvertsCsv.FileName), second.File(AdvertsCsv.FileName));
        Assert.Equal(first.File(BalanceTool.TuningFile), second.File(BalanceTool.TuningFile));
        Assert.Equal(File.ReadAllBytes(Path.Combine(first.Report, HtmlReport.FileName)), File.ReadAllBytes(Path.Combine(second.Report, HtmlReport.FileName)));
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

    [Fact]
    public void A_comparison_says_each_difference_and_whether_it_is_noise()
    {
        using var a = new BalanceRun();
        using var same = new BalanceRun();
        using var richer = new BalanceRun();
        Assert.Equal(0, a.Play("no-ads", 4, 2));
        Assert.Equal(0, same.Play("no-ads", 4, 2));
        Assert.Equal(0, richer.Play("no-ads", 4, 2, "initMoneyRate=5"));
        using var both = new BalanceRun();
        Assert.Equal(0, both.Run("--compare", a.Report, same.Report, richer.Report, "--out", "report"));
        string html = both.File(HtmlReport.FileName);
        Assert.Contains("<th>report (2) - report<br><span class=\"small\">95% interval</span></th><th>ratio</th><th>noise?</th><th>report (3) - report", html);
        var rows = Comparison.Rows([ReportData.Load(a.Report, out _)!, ReportData.Load(same.Report, out _)!, ReportData.Load(richer.Report, out _)!]);
        var earned = rows.Single(r => r.Figure.Name == "money earned");
        // One seed and one tuning: the same players, no difference at all.
        Assert.All(rows, r => Assert.True(r.Differences[1] is null or { Value: 0, Noise: true }, r.Figure.Name));
        Assert.False(earned.Differences[2]!.Noise);
        Assert.True(earned.Differences[2]!.Ratio > 5, $"ratio {earned.Differences[2]!.Ratio}");
        Assert.Contains("beyond noise", html);
        Assert.Contains("What changed beyond the noise</b> (each against the first report): ", html);
        Assert.Contains("<li>money earned: +", html);
        using var again = new BalanceRun();
        Assert.Equal(0, again.Run("--compare", a.Report, same.Report, richer.Report, "--out", "report"));
        Assert.Equal(html, again.File(HtmlReport.FileName));
    }

    [Fact]
    public void A_report_made_before_money_was_split_by_source_still_compares()
    {
        using var a = new BalanceRun();
        Assert.Equal(0, a.Play("no-ads", 2, 1));
        // The runs as the tool wrote them before: the first 21 columns, and no adverts file.
        string path = Path.Combine(a.Report, RunsCsv.FileName);
        File.WriteAllLines(path, File.ReadAllLines(path).Select(l => string.Join(',', l.Split(',').Take(21))));
        File.Delete(Path.Combine(a.Report, AdvertsCsv.FileName));
        var old = ReportData.Load(a.Report, out var error);
        Assert.True(old != null, error);
        Assert.All(old!.Runs, r => Assert.Equal(0, r.Earned));
        using var both = new BalanceRun();
        Assert.Equal(0, both.Run("--compare", a.Report, a.Report, "--out", "report"));
        Assert.Contains("report (2)", both.File(HtmlReport.FileName));
    }

    [Theory]
    [InlineData(1, "run", "1 run")]
    [InlineData(2, "run", "2 runs")]
    [InlineData(0, "level", "0 levels")]
    [InlineData(1200, "advert", "1,200 adverts")]
    [InlineData(3, "day", "3 days")]
    public void Counts_are_said_as_a_designer_says_them(int n, string noun, string said) => Assert.Equal(said, Text.Count(n, noun));

    [Theory]
    [InlineData(0, "0%")]
    [InlineData(0.0003, "<0.1%")]
    [InlineData(0.017, "1.7%")]
    [InlineData(0.94, "94%")]
    public void Shares_are_said_as_a_designer_says_them(double share, string said) => Assert.Equal(said, Text.Percent(share));
}
