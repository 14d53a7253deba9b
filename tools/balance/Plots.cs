using ScottPlot;
using ScottPlot.TickGenerators;

namespace Airstair.Balance;

/// <summary>
/// The report's pictures, one PNG per question. Several reports draw into the same plots: every
/// report and every series its own colour, named in the legend; the first report solid, the
/// others dashed. Axes carry units, start at 0 and count in whole numbers where the quantity is whole.
/// </summary>
public static class Plots
{
    public const int Width = 900, Height = 500;

    public static readonly (string File, string Title)[] All =
    [
        ("money.png", "Money held against play time"),
        ("money-sources.png", "Where money comes from, over play time"),
        ("money-sinks.png", "Where money goes, over play time"),
        ("money-runs.png", "Money earned and spent per run"),
        ("upgrades.png", "Upgrade levels against play time"),
        ("height.png", "Height reached per run"),
        ("breath.png", "Runs ending out of breath"),
        ("levels-time.png", "Time to win each level"),
        ("levels-runs.png", "Runs to win each level"),
        ("adverts.png", "Full-screen adverts a minute"),
        ("placements.png", "Adverts a minute by placement"),
        ("returns.png", "Day-N return (a model)"),
    ];

    static readonly Color[] Palette =
    [
        Color.FromHex("#1f77b4"), Color.FromHex("#d62728"), Color.FromHex("#2ca02c"), Color.FromHex("#9467bd"),
        Color.FromHex("#ff7f0e"), Color.FromHex("#17becf"), Color.FromHex("#8c564b"), Color.FromHex("#e377c2"),
        Color.FromHex("#7f7f7f"), Color.FromHex("#bcbd22"), Color.FromHex("#393b79"), Color.FromHex("#637939"),
        Color.FromHex("#843c39"), Color.FromHex("#7b4173"), Color.FromHex("#3182bd"), Color.FromHex("#e6550d"),
        Color.FromHex("#31a354"), Color.FromHex("#756bb1"), Color.FromHex("#636363"), Color.FromHex("#fd8d3c"),
    ];

    /// <summary>The colour of the next series drawn on a plot: every line of a plot its own, whichever report it is of.</summary>
    static Color Next(Plot plot) => Palette[plot.GetPlottables().Count(p => p is ScottPlot.Plottables.Scatter) % Palette.Length];

    public static void DrawAll(string folder, IReadOnlyList<ReportData> reports, SessionModel? sessions = null)
    {
        sessions ??= new SessionModel();
        Save(Money(reports), folder, "money.png");
        Save(Parts(reports, Economy.Sources, "Money earned a minute by source (mean per player)", "money earned (coins a minute)"), folder, "money-sources.png");
        Save(Parts(reports, Economy.Sinks, "Money spent a minute by upgrade (mean per player)", "money spent (coins a minute)"), folder, "money-sinks.png");
        Save(MoneyPerRun(reports), folder, "money-runs.png");
        Save(Upgrades(reports), folder, "upgrades.png");
        Save(HeightPerRun(reports), folder, "height.png");
        Save(Breath(reports), folder, "breath.png");
        Save(Levels(reports, time: true), folder, "levels-time.png");
        Save(Levels(reports, time: false), folder, "levels-runs.png");
        Save(Adverts(reports), folder, "adverts.png");
        Save(Placements(reports), folder, "placements.png");
        Save(Returns(reports, sessions), folder, "returns.png");
    }

    static void Save(Plot plot, string folder, string file) => plot.SavePng(Path.Combine(folder, file), Width, Height);

    static Plot New(string title, string x, string y, bool wholeX = false, bool wholeY = false)
    {
        var plot = new Plot();
        plot.Title(title);
        plot.XLabel(x);
        plot.YLabel(y);
        if (wholeX) plot.Axes.Bottom.TickGenerator = new NumericAutomatic { IntegerTicksOnly = true };
        if (wholeY) plot.Axes.Left.TickGenerator = new NumericAutomatic { IntegerTicksOnly = true };
        return plot;
    }

    /// <summary>The legend beside the plot, off the data; both axes from 0.</summary>
    static void Finish(Plot plot)
    {
        plot.ShowLegend(Edge.Right);
        plot.Axes.Margins(0.02, 0.05);
        plot.Axes.AutoScale();
        var limits = plot.Axes.GetLimits();
        double top = double.IsFinite(limits.Top) && limits.Top > 0 ? limits.Top * 1.05 : 1;
        plot.Axes.SetLimitsY(0, top);
        if (double.IsFinite(limits.Left) && limits.Left > 0 && limits.Left < limits.Right * 0.2) plot.Axes.SetLimitsX(0, limits.Right);
    }

    static string Named(ReportData r, IReadOnlyList<ReportData> all, string what) => all.Count > 1 ? $"{r.Label}: {what}" : what;

    static void Line(Plot plot, double[] xs, double[] ys, Color color, bool dashed, string label, bool markers = false)
    {
        if (xs.Length == 0) return;
        var line = markers ? plot.Add.Scatter(xs, ys) : plot.Add.ScatterLine(xs, ys);
        line.Color = color;
        line.LineWidth = 2;
        if (markers) line.MarkerSize = 6;
        line.LinePattern = dashed ? LinePattern.Dashed : LinePattern.Solid;
        line.LegendText = label;
    }

    /// <summary>A median line with its 10-90% band.</summary>
    static void Band(Plot plot, double[] xs, (double[] Low, double[] Mid, double[] High) band, Color color, bool dashed, string label)
    {
        if (xs.Length == 0) return;
        var fill = plot.Add.FillY(xs, band.Low, band.High);
        fill.FillColor = color.WithAlpha(0.18);
        fill.LineWidth = 0;
        Line(plot, xs, band.Mid, color, dashed, label);
    }

    static Plot Money(IReadOnlyList<ReportData> reports)
    {
        var plot = New("Money held against play time (median, 10-90% band)", "play time (minutes)", "money held (coins)");
        for (int i = 0; i < reports.Count; i++)
        {
            var r = reports[i];
            var grid = r.Grid();
            Band(plot, Minutes(grid), r.Band(grid, r.MoneyAt), Next(plot), i > 0, Named(r, reports, "money held"));
        }
        Finish(plot);
        return plot;
    }

    static Plot Parts(IReadOnlyList<ReportData> reports, (string Name, Func<RunRecord, double> Of)[] parts, string title, string y)
    {
        var plot = New(title, "play time (minutes)", y);
        for (int i = 0; i < reports.Count; i++)
        {
            var (middle, values) = Economy.OverTime(reports[i], parts);
            for (int k = 0; k < parts.Length; k++)
                if (values[k].Any(v => v > 0)) Line(plot, middle, values[k], Next(plot), i > 0, Named(reports[i], reports, parts[k].Name), markers: true);
        }
        Finish(plot);
        return plot;
    }

    static Plot MoneyPerRun(IReadOnlyList<ReportData> reports)
    {
        var plot = New("Money earned by source and spent, per run (mean per player)", "run (number)", "money (coins a run)", wholeX: true);
        (string Name, Func<RunRecord, double> Of)[] parts = [.. Economy.Sources, .. Economy.Sinks.Select(s => ($"spent: {s.Name}", s.Of))];
        for (int i = 0; i < reports.Count; i++)
        {
            var (runs, means) = Economy.ByRun(reports[i], parts);
            for (int k = 0; k < parts.Length; k++)
                if (means[k].Any(v => v > 0)) Line(plot, runs, means[k], Next(plot), i > 0 || k >= Economy.Sources.Length, Named(reports[i], reports, parts[k].Name));
        }
        Finish(plot);
        return plot;
    }

    static Plot HeightPerRun(IReadOnlyList<ReportData> reports)
    {
        var plot = New("Height reached per run (median, 10-90% band)", "run (number)", "height (m)", wholeX: true);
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
                values.Select(v => Stats.Percentile(v, 0.9)).ToArray()), Next(plot), i > 0, Named(r, reports, "height"));
        }
        var end = plot.Add.HorizontalLine(LevelEnd(reports));
        end.Color = Colors.Black.WithAlpha(0.6);
        end.LinePattern = LinePattern.Dotted;
        end.LineWidth = 1.5f;
        end.LegendText = "level end (a win)";
        Finish(plot);
        return plot;
    }

    /// <summary>Where a run wins: the lowest height a won run reached, or the level end of the scene.</summary>
    public static double LevelEnd(IReadOnlyList<ReportData> reports) =>
        reports.SelectMany(r => r.Runs).Where(x => x.Outcome == "win").Select(x => (double)x.Height).DefaultIfEmpty(PlayerFigure.LevelEndHeight).Min();

    static Plot Breath(IReadOnlyList<ReportData> reports)
    {
        var plot = New($"Share of runs ending out of breath (each {Warnings.WindowMinutes:0} minutes of play)", "play time (minutes)", "runs out of breath (%)");
        for (int i = 0; i < reports.Count; i++)
        {
            var r = reports[i];
            var (middle, values) = Economy.OverTime(r, [("out of breath", x => x.Outcome != "cut" && x.OutOfBreath ? 1 : 0), ("ended", x => x.Outcome != "cut" ? 1 : 0)]);
            var share = middle.Select((_, w) => values[1][w] > 0 ? 100 * values[0][w] / values[1][w] : double.NaN).ToArray();
            var keep = share.Select((v, w) => (v, w)).Where(t => !double.IsNaN(t.v)).ToArray();
            Line(plot, keep.Select(t => middle[t.w]).ToArray(), keep.Select(t => t.v).ToArray(), Next(plot), i > 0, Named(r, reports, "out of breath"), markers: true);
        }
        Finish(plot);
        plot.Axes.SetLimitsY(0, 105);
        return plot;
    }

    static Plot Levels(IReadOnlyList<ReportData> reports, bool time)
    {
        var plot = time
            ? New("Time to win each level (players who won it: median, 10-90%)", "level won (number)", "play time (minutes)", wholeX: true)
            : New("Runs to win each level (players who won it: median, 10-90%)", "level won (number)", "runs", wholeX: true, wholeY: true);
        for (int i = 0; i < reports.Count; i++)
        {
            var r = reports[i];
            var spread = LevelSpread(r, time);
            if (spread.Count == 0) continue;
            Band(plot, spread.Select(s => (double)s.Level).ToArray(),
                (spread.Select(s => s.Low).ToArray(), spread.Select(s => s.Median).ToArray(), spread.Select(s => s.High).ToArray()),
                Next(plot), i > 0, Named(r, reports, time ? "minutes" : "runs"));
        }
        Finish(plot);
        return plot;
    }

    public sealed record Spread(int Level, int Won, double Fastest, double Low, double Median, double High, double Slowest);

    /// <summary>Minutes (or runs) to win each level over the players who won it, while at least half did.</summary>
    public static List<Spread> LevelSpread(ReportData r, bool time)
    {
        var list = new List<Spread>();
        for (int level = 1; level <= r.HighestCompleted; level++)
        {
            var done = r.Players.Select(p => r.Completed(p, level)).Where(c => c != null)
                .Select(c => time ? c!.Value.Seconds / 60 : c!.Value.Runs).ToArray();
            // A level fewer than half the players won has no honest median.
            if (done.Length * 2 < r.Players.Length) break;
            list.Add(new Spread(level, done.Length, done.Min(), Stats.Percentile(done, 0.1), Stats.Median(done), Stats.Percentile(done, 0.9), done.Max()));
        }
        return list;
    }

    static Plot Upgrades(IReadOnlyList<ReportData> reports)
    {
        var plot = New("Upgrade levels against play time (median across players)", "play time (minutes)", "upgrade level", wholeY: true);
        string[] names = ["stamina", "speed", "income"];
        for (int i = 0; i < reports.Count; i++)
        {
            var r = reports[i];
            var grid = r.Grid();
            for (int k = 0; k < 3; k++)
            {
                int kind = k;
                var mid = grid.Select(t => Stats.Median(r.Players.Select(p => (double)Pick(r.LevelsAt(p, t), kind)).ToArray())).ToArray();
                Line(plot, Minutes(grid), mid, Next(plot), i > 0, Named(r, reports, names[k]));
            }
        }
        Finish(plot);
        return plot;
    }

    static int Pick((int Stamina, int Speed, int Income) l, int kind) => kind switch { 0 => l.Stamina, 1 => l.Speed, _ => l.Income };

    static Plot Adverts(IReadOnlyList<ReportData> reports)
    {
        var plot = New($"Full-screen adverts a minute (mean per player, {Warnings.WindowMinutes:0}-minute windows)", "play time (minutes)", "adverts a minute (per player)");
        for (int i = 0; i < reports.Count; i++)
        {
            var r = reports[i];
            var (starts, all, inter) = Warnings.AdvertRates(r);
            double half = Math.Min(Warnings.WindowMinutes, r.PlaySeconds / 60) / 2;
            var xs = starts.Select(s => s + half).ToArray();
            Line(plot, xs, all, Next(plot), i > 0, Named(r, reports, "all full-screen"));
            Line(plot, xs, inter, Next(plot), i > 0, Named(r, reports, "interstitials"));
            Line(plot, xs, all.Zip(inter, (a, b) => a - b).ToArray(), Next(plot), i > 0, Named(r, reports, "rewarded"));
        }
        Finish(plot);
        return plot;
    }

    static Plot Placements(IReadOnlyList<ReportData> reports)
    {
        var plot = New($"Adverts a minute by placement (mean per player, {Warnings.WindowMinutes:0}-minute windows)", "play time (minutes)", "adverts a minute (per player)");
        for (int i = 0; i < reports.Count; i++)
        {
            var (middle, series) = AdvertPacing.OverTime(reports[i]);
            for (int k = 0; k < series.Length; k++)
                Line(plot, middle, series[k].PerMinute, Next(plot), i > 0, Named(reports[i], reports, series[k].Name), markers: true);
        }
        Finish(plot);
        return plot;
    }

    static Plot Returns(IReadOnlyList<ReportData> reports, SessionModel model)
    {
        var plot = New($"Day-N return, a model ({model.PerDay} sessions of {model.Minutes:0.#} min a day, {model.Keep:0.##} kept)",
            "day (number)", "players returning (%)", wholeX: true);
        for (int i = 0; i < reports.Count; i++)
        {
            var days = SessionDays.Days(reports[i], model);
            Line(plot, days.Select(d => (double)d.Number).ToArray(), days.Select(d => 100 * d.Return).ToArray(), Next(plot), i > 0,
                Named(reports[i], reports, "return"), markers: true);
        }
        Finish(plot);
        plot.Axes.SetLimitsY(0, 105);
        return plot;
    }

    static double[] Minutes(double[] seconds) => seconds.Select(s => s / 60).ToArray();
}
