using Airstair.Balance;
using Xunit;

namespace Airstair.Tests;

/// <summary>The day-N return model on runs made by hand: a day without progress loses the player, the rest keep the daily share.</summary>
public sealed class SessionModelTests
{
    static RunRecord Run(int player, int run, double end, string outcome) =>
        new() { Player = player, Run = run, Level = run, StartSeconds = end - 30, EndSeconds = end, Outcome = outcome };

    [Fact]
    public void A_day_without_progress_loses_the_player_and_the_rest_keep_the_daily_share()
    {
        // Days of 2 sessions of 1 minute: player 1 wins every day, player 2 only on day 1.
        var runs = new List<RunRecord>
        {
            Run(1, 1, 60, "win"), Run(1, 2, 150, "win"), Run(1, 3, 290, "win"), Run(1, 4, 359, "fail"),
            Run(2, 1, 60, "win"), Run(2, 2, 150, "fail"), Run(2, 3, 290, "fail"), Run(2, 4, 359, "fail"),
        };
        var report = new ReportData("hand", runs, [("play_seconds", "360")]);
        var days = SessionDays.Days(report, new SessionModel { Minutes = 1, PerDay = 2, Keep = 0.5 });
        Assert.Equal([1, 2, 3, 4], days.Select(d => d.Number));
        Assert.Equal([1.0, 0.5, 0.125, 0.0625], days.Select(d => d.Return));
        Assert.Equal([2, 2, 1], days.Take(3).Select(d => d.Playing));
        Assert.Equal([2, 1, 1], days.Take(3).Select(d => d.WithProgress));
        // Day 4 is past the play: its return is known, its play is not.
        Assert.True(double.IsNaN(days[3].RunsPerSession));
    }
}
