using ScottPlot;

namespace Airstair.Balance;

/// <summary>
/// The report's pictures, one PNG per question. Several reports draw into the same plots: the
/// first in solid lines, the others dashed in their own colours.
/// </summary>
public static class Plots
{
    public const int Width = 900, Height = 500;

    public static readonly (string File, string Title)[] All =
    [
        ("money.png", "Money against play time"),
        ("height.png", "Height reached per run"),
        ("levels-time.png", "Time to win each level"),
        ("levels-runs.png", "Runs to win each level"),
        ("upgrades.png", "Upgrade levels against play time"),
        ("adverts.png", "Adverts seen per 10 minutes"),
    ];

    static readonly Color[] Palette = [Colors.SteelBlue, Colors.OrangeRed, Colors.SeaGreen, Colors.MediumPurple];

    public static void DrawAll(string folder, IReadOnlyList<ReportData> reports)
    {
        Money(reports).SavePng(Path.Combine(folder, "money.png"), Width, Height);
        HeightPerRun(reports).SavePng(Path.Combine(folder, "height.png"), Width, Height);
        Levels(reports, time: true).SavePng(Path.Combine(folder, "levels-time.png"), Width, Height);
        Levels(reports, time: false).SavePng(Path.Combine(folder, "levels-runs.png"), Width, Height);
        Upgrades(reports).SavePng(Path.Combine(folder, "upgrades.png"), Width, Height);
        Adverts(reports).SavePng(Path.Combine(folder, "adverts.png"), Width, Height);
    }

    static Plot New(string title, string x, string y)
    {
        var plot = new Plot();
        plot.Title(title);
        plot.XLabel(x);
        plot.YLabel(y);
        return plot;
    }

    static void Finish(Plot plot, bool legend, Alignment corner = Alignment.UpperLeft)
    {
        if (legend) plot.ShowLegend(corner);
        plot.Axes.Margins(0.02, 0.05);
    }

    /// <summary>Many lines: the legend goes beside the plot, off the data.</summary>
    static void FinishBeside(Plot plot)
    {
        plot.ShowLegend(Edge.Right);
        plot.Axes.Margins(0.02, 0.05);
    }

    static string Named(ReportData r, IReadOnlyList<ReportData> all, string what) => all.Count > 1 ? $"{r.Label}: {what}" : what;

    /// <summary>A median line with its 10-90% band.</summary>
    static void Band(Plot plot, double[] xs, (double[] Low, double[] Mid, double[] High) band, Color color, bool dashed, string label)
    {
        var fill = plot.Add.FillY(xs, band.Low, band.High);
        fill.FillColor = color.WithAlpha(0.18);
        fill.LineWidth = 0;
        var line = plot.Add.ScatterLine(xs, band.Mid);
        line.Color = color;
        line.LineWidth = 2;
        line.LinePattern = dashed ? LinePattern.Dashed : LinePattern.Solid;
        line.LegendText = label;
    }

    static Plot Money(IReadOnlyList<ReportData> reports)
    {
        var plot = New("Money against play time (median, 10-90% band)", "minutes of play", "money");
        for (int i = 0; i < reports.Count; i++)
        {
            var r = reports[i];
            var grid = r.Grid();
            Band(plot, Minutes(grid), r.Band(grid, r.MoneyAt), Palette[i % Palette.Length], i > 0, Named(r, reports, "money"));
        }
        Finish(plot, legend: true);
        return plot;
    }

    static Plot HeightPerRun(IReadOnlyList<ReportData> reports)
    {
        var plot = New("Height reached per run (median, 10-90% band)", "run", "height (m)");
        for (int i = 0; i < reports.Count; i++)
        {
            var r = reports[i];
            // Runs most players got to, so the tail of a few long-playing players does not wag the line.
            var byRun = r.Runs.Where(x => x.Outcome != "cut").GroupBy(x => x.Run)
                .Where(g => g.Count() * 2 >= r.Players.Length).OrderBy(g => g.Key).ToArray();
            if (byRun.Length == 0) continue;
            var xs = byRun.Select(g => (double)g.Key).ToArray();
            var values = byRun.Select(g => g.Select(x => (double)x.Height).ToArray()).ToArray();
            Band(plot, xs, (values.Select(v => Stats.Percentile(v, 0.1)).ToArray(), values.Select(Stats.Median).ToArray(),
                values.Select(v => Stats.Percentile(v, 0.9)).ToArray()), Palette[i % Palette.Length], i > 0, Named(r, reports, "height"));
        }
        Finish(plot, legend: true, Alignment.LowerRight);
        return plot;
    }

    static Plot Levels(IReadOnlyList<ReportData> reports, bool time)
    {
        var plot = time
            ? New("Time to win each level (median of the players who won it, 10-90% band)", "level won", "minutes of play")
            : New("Runs to win each level (median of the players who won it, 10-90% band)", "level won", "runs");
        for (int i = 0; i < reports.Count; i++)
        {
            var r = reports[i];
            var xs = new List<double>();
            var low = new List<double>();
            var mid = new List<double>();
            var high = new List<double>();
            for (int level = 1; level <= r.HighestCompleted; level++)
            {
                var done = r.Players.Select(p => r.Completed(p, level)).Where(c => c != null)
                    .Select(c => time ? c!.Value.Seconds / 60 : c!.Value.Runs).ToArray();
                // A level fewer than half the players won has no honest median.
                if (done.Length * 2 < r.Players.Length) break;
                xs.Add(level);
                low.Add(Stats.Percentile(done, 0.1));
                mid.Add(Stats.Median(done));
                high.Add(Stats.Percentile(done, 0.9));
            }
            if (xs.Count == 0) continue;
            Band(plot, xs.ToArray(), (low.ToArray(), mid.ToArray(), high.ToArray()), Palette[i % Palette.Length], i > 0,
                Named(r, reports, time ? "minutes" : "runs"));
        }
        Finish(plot, legend: true);
        return plot;
    }

    static Plot Upgrades(IReadOnlyList<ReportData> reports)
    {
        var plot = New("Upgrade levels against play time (median across players)", "minutes of play", "upgrade level");
        Color[] kinds = [Colors.SteelBlue, Colors.OrangeRed, Colors.SeaGreen];
        string[] names = ["stamina", "speed", "income"];
        for (int i = 0; i < reports.Count; i++)
        {
            var r = reports[i];
            var grid = r.Grid();
            for (int k = 0; k < 3; k++)
            {
                int kind = k;
                var mid = grid.Select(t => Stats.Median(r.Players.Select(p => (double)Pick(r.LevelsAt(p, t), kind)).ToArray())).ToArray();
                var line = plot.Add.ScatterLine(Minutes(grid), mid);
                line.Color = kinds[k];
                line.LineWidth = 2;
                line.LinePattern = i > 0 ? LinePattern.Dashed : LinePattern.Solid;
                line.LegendText = Named(r, reports, names[k]);
            }
        }
        FinishBeside(plot);
        return plot;
    }

    static int Pick((int Stamina, int Speed, int Income) l, int kind) => kind switch { 0 => l.Stamina, 1 => l.Speed, _ => l.Income };

    static Plot Adverts(IReadOnlyList<ReportData> reports)
    {
        var plot = New("Adverts seen per 10 minutes of play (mean per player)", "minutes of play", "adverts per player per 10 minutes");
        Color[] kinds = [Colors.DimGray, Colors.MediumPurple, Colors.SeaGreen];
        for (int i = 0; i < reports.Count; i++)
        {
            var r = reports[i];
            var (start, inter, shown, watched) = r.AdvertsPerWindow();
            foreach (var (k, ys, name) in new[] { (0, inter, "interstitials"), (1, shown, "rewarded shown"), (2, watched, "rewarded watched") })
            {
                var line = plot.Add.Scatter(start, ys);
                line.Color = kinds[k];
                line.LineWidth = 2;
                line.MarkerSize = 7;
                line.MarkerShape = i > 0 ? MarkerShape.OpenSquare : MarkerShape.FilledCircle;
                line.LinePattern = i > 0 ? LinePattern.Dashed : LinePattern.Solid;
                line.LegendText = Named(r, reports, name);
            }
        }
        plot.Axes.SetLimitsY(0, double.NaN);
        FinishBeside(plot);
        return plot;
    }

    static double[] Minutes(double[] seconds) => seconds.Select(s => s / 60).ToArray();
}
