using Airstair.Game;

namespace Airstair.Balance;

/// <summary>
/// One figure known for every player of a report, so two reports compare player against player
/// distribution: its name, its unit and whether it counts whole things.
/// </summary>
public sealed record PlayerFigure(string Name, string Unit, bool Whole, Func<ReportData, int, double> Of)
{
    public static IReadOnlyList<PlayerFigure> All { get; } = Build();

    static List<PlayerFigure> Build()
    {
        var list = new List<PlayerFigure>
        {
            new("levels won", "levels", true, (r, p) => r.LevelsWon(p)),
            new("runs played", "runs", true, (r, p) => r.Of(p).Count),
        };
        foreach (int level in new[] { 1, 2, 5, 10 })
        {
            int l = level;
            // A player who never won it counts as the whole play: a median stays honest while most win it.
            list.Add(new($"time to win level {l}", "min", false, (r, p) => (r.Completed(p, l)?.Seconds ?? r.PlaySeconds) / 60));
        }
        list.AddRange(
        [
            new("runs ending out of breath", "%", false, (r, p) => Share(r.Of(p).Where(x => x.Outcome != "cut").ToArray(), x => x.OutOfBreath)),
            new("height per finished run (median)", "m", false, (r, p) => Stats.Median(r.Of(p).Where(x => x.Outcome != "cut").Select(x => (double)x.Height).ToArray())),
            new("money at the end", "coins", false, (r, p) => r.Of(p) is { Count: > 0 } runs ? runs[^1].MoneyAfter : 0),
            new("money earned", "coins", false, (r, p) => r.Of(p).Sum(x => x.Earned)),
            new("money spent on upgrades", "coins", false, (r, p) => r.Of(p).Sum(x => (double)x.MoneySpent)),
            new("upgrade levels at the end (three added up)", "levels", true,
                (r, p) => r.Of(p) is { Count: > 0 } runs ? runs[^1].StaminaLevel + runs[^1].SpeedLevel + runs[^1].IncomeLevel : 3),
            new("full-screen adverts a minute", "/min", false, (r, p) => PerMinute(r, p, r.Of(p).Sum(x => x.AdvertsShown))),
            new("interstitials a minute", "/min", false, (r, p) => PerMinute(r, p, r.Of(p).Sum(x => x.Interstitials))),
            new("rewarded adverts watched a minute", "/min", false, (r, p) => PerMinute(r, p, r.Of(p).Sum(x => x.RewardedWatched))),
            new("banner on screen", "% of play", false, (r, p) => r.PlayedSeconds(p) > 0 ? 100 * r.Of(p).Sum(x => x.BannerSeconds) / r.PlayedSeconds(p) : 0),
        ]);
        return list;
    }

    static double Share(RunRecord[] runs, Func<RunRecord, bool> which) => runs.Length == 0 ? double.NaN : 100.0 * runs.Count(which) / runs.Length;

    static double PerMinute(ReportData r, int player, double count) => r.PlayedSeconds(player) > 0 ? count / (r.PlayedSeconds(player) / 60) : 0;

    /// <summary>The figure for every player of a report, those without a value left out.</summary>
    public double[] Values(ReportData r) => r.Players.Select(p => Of(r, p)).Where(v => !double.IsNaN(v)).ToArray();

    /// <summary>The height of the level end, where a run is won.</summary>
    public static float LevelEndHeight => GameSceneBuilder.LevelEndStep * GameSceneBuilder.MetersUnit;
}
