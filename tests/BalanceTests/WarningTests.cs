using Airstair.Balance;
using Xunit;

namespace Airstair.Tests;

/// <summary>Each warning fires on a tuning made to cause it and stays quiet on one that does not, on the page and in its figure.</summary>
public sealed class WarningTests
{
    static Dictionary<string, Warning> Warned(BalanceRun run, ReportLimits limits)
    {
        var report = ReportData.Load(run.Report, out var error) ?? throw new InvalidOperationException(error);
        return Warnings.All(report, limits).ToDictionary(w => w.Key);
    }

    static void Fired(BalanceRun run, Warning w, bool fired)
    {
        Assert.True(w.Fired == fired, $"{w.Title}: {(fired ? "quiet" : "fired")}: {w.Figure}");
        string html = run.File(HtmlReport.FileName);
        Assert.Contains($"<b>{(fired ? "WARNING" : "ok")}: {System.Net.WebUtility.HtmlEncode(w.Title)}</b>", html);
        if (fired) Assert.StartsWith("from ", w.Where);
    }

    [Fact]
    public void Endless_breath_and_prices_out_of_reach_warn_of_wins_without_breath_running_out_and_of_a_stall()
    {
        using var run = new BalanceRun();
        Assert.Equal(0, run.Run("--players", "2", "--minutes", "4", "--seed", "3", "--policy", "no-ads", "--warn-upgrades", "30", "--warn-stall-runs", "3",
            "--tune", "breathAmount=1000", "--tune", "upgradePriceStart=1000000", "--tune", "incomeStartPrice=1000000", "--out", "report"));
        var w = Warned(run, new ReportLimits { Upgrades = 30, StallRuns = 3 });
        Fired(run, w[Warnings.Breathless], true);
        Assert.Equal("from minute 0", w[Warnings.Breathless].Where);
        Fired(run, w[Warnings.AllWin], true);
        Assert.Equal("from level 1", w[Warnings.AllWin].Where);
        Fired(run, w[Warnings.Stall], true);
        Assert.Contains("the 2 players who watched no rewarded advert", w[Warnings.Stall].Figure);
        Fired(run, w[Warnings.Runaway], false);
    }

    [Fact]
    public void A_thousand_coins_a_step_kept_unspent_run_the_economy_away_while_every_shop_has_something_to_buy()
    {
        using var run = new BalanceRun();
        Assert.Equal(0, run.Play("hold,spend=never,ads=0", 2, 4, "initMoneyRate=1000", "ADS_ENABLED=false"));
        var w = Warned(run, new ReportLimits());
        Fired(run, w[Warnings.Runaway], true);
        Assert.Contains("(money past the limit)", w[Warnings.Runaway].Where);
        Fired(run, w[Warnings.Stall], false);
        Fired(run, w[Warnings.AdPressure], false);
        Assert.Contains("at most 0 full-screen adverts a minute", w[Warnings.AdPressure].Figure);
    }

    [Fact]
    public void Short_breath_ends_every_run_out_of_breath_and_wins_none()
    {
        using var run = new BalanceRun();
        Assert.Equal(0, run.Play("hold,spend=never,ads=0", 2, 3, "breathAmount=2"));
        var w = Warned(run, new ReportLimits());
        Fired(run, w[Warnings.Breathless], false);
        Assert.StartsWith("100% of ", w[Warnings.Breathless].Figure);
        Fired(run, w[Warnings.AllWin], false);
    }

    [Fact]
    public void Watching_every_offered_advert_is_advert_pressure_and_a_high_limit_is_not()
    {
        using var run = new BalanceRun();
        Assert.Equal(0, run.Play("eager", 2, 3));
        Fired(run, Warned(run, new ReportLimits())[Warnings.AdPressure], true);
        using var lenient = new BalanceRun();
        Assert.Equal(0, lenient.Run("--players", "2", "--minutes", "3", "--seed", "7", "--policy", "eager", "--warn-ads-per-minute", "50", "--out", "report"));
        Fired(lenient, Warned(lenient, new ReportLimits { AdsPerMinute = 50 })[Warnings.AdPressure], false);
    }
}
