namespace Airstair.Balance;

/// <summary>Where a report's money came from and where it went, in total, over time and by run.</summary>
public static class Economy
{
    public static readonly (string Name, Func<RunRecord, double> Of)[] Sources =
    [
        ("steps (base rate)", r => r.EarnedBase),
        ("income upgrades bought", r => r.EarnedUpgrades),
        ("income upgrades for an advert", r => r.EarnedAdUpgrades),
        ("doubled income (x2 advert)", r => r.EarnedDoubled),
        ("chest clothes", r => r.EarnedChests),
    ];

    public static readonly (string Name, Func<RunRecord, double> Of)[] Sinks =
    [
        ("stamina upgrades", r => r.SpentStamina),
        ("speed upgrades", r => r.SpentSpeed),
        ("income upgrades", r => r.SpentIncome),
    ];

    /// <summary>Each part's mean per player over the whole play and its share of the parts together.</summary>
    public static (string Name, double PerPlayer, double Share)[] Totals(ReportData r, (string Name, Func<RunRecord, double> Of)[] parts)
    {
        double players = Math.Max(1, r.Players.Length);
        var sums = parts.Select(p => r.Runs.Sum(p.Of)).ToArray();
        double all = sums.Sum();
        return parts.Select((p, i) => (p.Name, sums[i] / players, all > 0 ? sums[i] / all : 0)).ToArray();
    }

    /// <summary>Each part a player a minute, in windows of play (a run counted where it ends); the windows' middles in minutes.</summary>
    public static (double[] Middle, double[][] PerMinute) OverTime(ReportData r, (string Name, Func<RunRecord, double> Of)[] parts)
    {
        double window = Math.Min(Warnings.WindowMinutes * 60, Math.Max(1, r.PlaySeconds));
        int windows = Math.Max(1, (int)Math.Ceiling(r.PlaySeconds / window - 1e-9));
        var middle = Enumerable.Range(0, windows).Select(w => (w + 0.5) * window / 60).ToArray();
        var values = parts.Select(_ => new double[windows]).ToArray();
        // Per player still playing in the window, so players stopped by their levels do not thin the rate.
        var scale = Enumerable.Range(0, windows).Select(w => 1.0 / Math.Max(1, r.PlayingAt(w * window)) / (window / 60)).ToArray();
        foreach (var run in r.Runs)
        {
            int w = Math.Clamp((int)(run.EndSeconds / window), 0, windows - 1);
            for (int k = 0; k < parts.Length; k++) values[k][w] += parts[k].Of(run) * scale[w];
        }
        return (middle, values);
    }

    /// <summary>Each part's mean by run number, over the runs most players got to.</summary>
    public static (double[] Run, double[][] Mean) ByRun(ReportData r, (string Name, Func<RunRecord, double> Of)[] parts)
    {
        var groups = r.Runs.GroupBy(x => x.Run).Where(g => g.Count() * 2 >= r.Players.Length).OrderBy(g => g.Key).ToArray();
        return (groups.Select(g => (double)g.Key).ToArray(), parts.Select(p => groups.Select(g => g.Average(p.Of)).ToArray()).ToArray());
    }
}
