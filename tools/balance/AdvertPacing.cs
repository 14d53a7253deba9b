namespace Airstair.Balance;

/// <summary>Adverts by placement: how often a player sees each, over the whole play and over time.</summary>
public static class AdvertPacing
{
    public sealed record Placement(string Name, string Format, double PerMinute, double PerPlayer, double WatchedShare, double MeanSeconds);

    /// <summary>The placements seen, interstitials first, then rewarded ones by how often they show.</summary>
    public static List<Placement> Placements(ReportData r)
    {
        double minutes = Math.Max(1e-9, r.Players.Sum(r.PlayedSeconds) / 60);
        double players = Math.Max(1, r.Players.Length);
        return r.Adverts.GroupBy(a => (a.Format, a.Placement))
            .Select(g => new Placement(g.Key.Placement, g.Key.Format, g.Count() / minutes, g.Count() / players,
                g.Key.Format == "rewarded" ? (double)g.Count(a => a.Watched) / g.Count() : double.NaN, g.Average(a => a.Seconds)))
            .OrderBy(p => p.Format == "interstitial" ? 0 : 1).ThenByDescending(p => p.PerMinute).ThenBy(p => p.Name, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>Seconds of banner on screen a minute of play.</summary>
    public static double BannerSecondsPerMinute(ReportData r)
    {
        double minutes = r.Players.Sum(r.PlayedSeconds) / 60;
        return minutes > 0 ? r.Runs.Sum(x => x.BannerSeconds) / minutes : 0;
    }

    /// <summary>Each placement a player a minute in windows of play; the windows' middles in minutes.</summary>
    public static (double[] Middle, (string Name, double[] PerMinute)[] Series) OverTime(ReportData r)
    {
        double window = Math.Min(Warnings.WindowMinutes * 60, Math.Max(1, r.PlaySeconds));
        int windows = Math.Max(1, (int)Math.Ceiling(r.PlaySeconds / window - 1e-9));
        var middle = Enumerable.Range(0, windows).Select(w => (w + 0.5) * window / 60).ToArray();
        var scale = Enumerable.Range(0, windows).Select(w => 1.0 / Math.Max(1, r.PlayingAt(w * window)) / (window / 60)).ToArray();
        var series = Placements(r).Select(p =>
        {
            var values = new double[windows];
            foreach (var a in r.Adverts.Where(a => a.Format == p.Format && a.Placement == p.Name))
            {
                int w = Math.Clamp((int)(a.StartSeconds / window), 0, windows - 1);
                values[w] += scale[w];
            }
            return (Label(p), values);
        }).ToArray();
        return (middle, series);
    }

    public static string Label(Placement p) => p.Format == "interstitial" ? "interstitial" : $"rewarded: {p.Name}";
}
