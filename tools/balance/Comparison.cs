namespace Airstair.Balance;

/// <summary>
/// Each figure of two or three reports side by side: every report's median and 10-90% band over
/// its players, and against the first report the difference of medians, their ratio and whether
/// the difference is inside the noise. Noise is judged by a bootstrap over players: both reports'
/// players are drawn again with replacement, <see cref="Resamples"/> times from a fixed seed, and
/// the difference of medians is noise when its 95% interval holds 0.
/// </summary>
public static class Comparison
{
    public const int Resamples = 2000;
    const int Seed = 20260101;

    public sealed record Side(double Median, double Low, double High, int Players);

    public sealed record Difference(double Value, double Ratio, double IntervalLow, double IntervalHigh)
    {
        public bool Noise => !(IntervalLow > 0 || IntervalHigh < 0);
    }

    public sealed record Row(PlayerFigure Figure, Side[] Sides, Difference?[] Differences);

    public static List<Row> Rows(IReadOnlyList<ReportData> reports)
    {
        var rows = new List<Row>();
        for (int f = 0; f < PlayerFigure.All.Count; f++)
        {
            var figure = PlayerFigure.All[f];
            var values = reports.Select(figure.Values).ToArray();
            var sides = values.Select(v => new Side(Stats.Median(v), Stats.Percentile(v, 0.1), Stats.Percentile(v, 0.9), v.Length)).ToArray();
            var diffs = new Difference?[reports.Count];
            for (int i = 1; i < reports.Count; i++)
                diffs[i] = Against(values[0], values[i], new Random(Seed + f * 31 + i));
            rows.Add(new Row(figure, sides, diffs));
        }
        return rows;
    }

    /// <summary>The difference of medians b - a, their ratio, and its bootstrap 95% interval.</summary>
    public static Difference? Against(double[] a, double[] b, Random random)
    {
        if (a.Length == 0 || b.Length == 0) return null;
        double ma = Stats.Median(a), mb = Stats.Median(b);
        var diffs = new double[Resamples];
        var ra = new double[a.Length];
        var rb = new double[b.Length];
        for (int n = 0; n < Resamples; n++)
        {
            for (int i = 0; i < ra.Length; i++) ra[i] = a[random.Next(a.Length)];
            for (int i = 0; i < rb.Length; i++) rb[i] = b[random.Next(b.Length)];
            diffs[n] = Stats.Median(rb) - Stats.Median(ra);
        }
        return new Difference(mb - ma, ma != 0 ? mb / ma : double.NaN, Stats.Percentile(diffs, 0.025), Stats.Percentile(diffs, 0.975));
    }
}
