using System.Globalization;
using System.Text;

namespace Airstair.Balance;

/// <summary>
/// <c>summary.md</c>: the figures a designer asks first, one column per report, then the tuning
/// in force and the plots.
/// </summary>
public static class Summary
{
    public const string FileName = "summary.md";

    /// <summary>The level wins the first table answers for.</summary>
    public static readonly int[] Milestones = [1, 2, 5, 10];

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Write(string folder, IReadOnlyList<ReportData> reports, string command)
    {
        var md = new StringBuilder();
        md.AppendLine(reports.Count > 1 ? $"# Balance report: {string.Join(" against ", reports.Select(r => r.Label))}" : "# Balance report");
        md.AppendLine();
        foreach (var r in reports)
        {
            md.AppendLine(string.Create(Inv,
                $"- **{r.Label}**: {r.Players.Length} new players, each given {r.PlaySeconds / 60:0.#} minutes of play{Until(r)}; seed {r.Setting("seed") ?? "?"}; " +
                $"policy `{r.Setting("policy") ?? "?"}` ({r.Setting("policy_text") ?? ""})."));
        }
        md.AppendLine();
        md.AppendLine($"Made with `{command}`.");
        md.AppendLine();

        md.AppendLine("## Levels");
        md.AppendLine();
        md.AppendLine("Runs and minutes of play until the level's end is reached (a level won), median of the players who won it, and how many did.");
        md.AppendLine();
        Header(md, "level won", reports);
        foreach (int level in Milestones)
            Row(md, $"level {level}", reports.Select(r => LevelCell(r, level)));
        md.AppendLine();

        md.AppendLine("## First figures");
        md.AppendLine();
        Header(md, "", reports);
        Row(md, "runs that end out of breath", reports.Select(OutOfBreath));
        Row(md, "adverts a minute: interstitials", reports.Select(r => PerMinute(r, x => x.Interstitials)));
        Row(md, "adverts a minute: rewarded shown", reports.Select(r => PerMinute(r, x => x.RewardedShown)));
        Row(md, "adverts a minute: rewarded watched", reports.Select(r => PerMinute(r, x => x.RewardedWatched)));
        Row(md, "money left at the end (median, 10-90%)", reports.Select(MoneyLeft));
        Row(md, "upgrade levels at the end (stamina / speed / income)", reports.Select(LevelsAtEnd));
        Row(md, "runs per player (median)", reports.Select(r => F(Stats.Median(r.Players.Select(p => (double)r.Runs.Count(x => x.Player == p)).ToArray()), "0.#")));
        Row(md, "median height per finished run", reports.Select(r => F(Stats.Median(r.Runs.Where(x => x.Outcome != "cut").Select(x => (double)x.Height).ToArray()), "0.#") + " m"));
        md.AppendLine();

        md.AppendLine("## Tuning in force");
        md.AppendLine();
        md.AppendLine("Values given with `--tune` are in bold; the others are the game's and the remote configuration's defaults.");
        md.AppendLine();
        Header(md, "key", reports, "default");
        foreach (var (key, def) in TuningKeys())
        {
            var cells = reports.Select(r => r.Setting("tune." + key) is { } v ? $"**{v}**" : def).ToList();
            md.Append($"| {key} | {def} |");
            foreach (var c in cells) md.Append($" {c} |");
            md.AppendLine();
        }
        md.AppendLine();

        md.AppendLine($"The whole report, with its warnings and every figure, is `{HtmlReport.FileName}`.");
        md.AppendLine();
        md.AppendLine("## Plots");
        md.AppendLine();
        foreach (var (file, title) in Plots.All)
        {
            md.AppendLine($"![{title}]({file})");
            md.AppendLine();
        }
        File.WriteAllText(Path.Combine(folder, FileName), md.ToString());
    }

    static string Until(ReportData r) => r.Setting("levels") is { Length: > 0 } l ? $" or until level {l} is won" : "";

    public static IEnumerable<(string Key, string Default)> TuningKeys() => Tuning.AllKeys().Select(k => (k.Key, k.Default));

    static void Header(StringBuilder md, string first, IReadOnlyList<ReportData> reports, string? second = null)
    {
        md.Append($"| {first} |");
        if (second != null) md.Append($" {second} |");
        foreach (var r in reports) md.Append($" {r.Label} |");
        md.AppendLine();
        md.Append("| --- |");
        if (second != null) md.Append(" --- |");
        foreach (var _ in reports) md.Append(" --- |");
        md.AppendLine();
    }

    static void Row(StringBuilder md, string name, IEnumerable<string> cells)
    {
        md.Append($"| {name} |");
        foreach (var c in cells) md.Append($" {c} |");
        md.AppendLine();
    }

    static string LevelCell(ReportData r, int level)
    {
        var done = r.Players.Select(p => r.Completed(p, level)).Where(c => c != null).Select(c => c!.Value).ToArray();
        if (done.Length == 0) return $"not won (0 of {r.Players.Length})";
        double runs = Stats.Median(done.Select(d => (double)d.Runs).ToArray());
        double minutes = Stats.Median(done.Select(d => d.Seconds / 60).ToArray());
        string runText = runs == 1 ? "1 run" : string.Create(Inv, $"{runs:0.#} runs");
        return string.Create(Inv, $"{runText}, {minutes:0.0} min ({done.Length} of {r.Players.Length})");
    }

    static string OutOfBreath(ReportData r)
    {
        var ended = r.Runs.Where(x => x.Outcome != "cut").ToArray();
        if (ended.Length == 0) return "no run ended";
        return string.Create(Inv, $"{100.0 * ended.Count(x => x.OutOfBreath) / ended.Length:0.#}% of {ended.Length}");
    }

    /// <summary>A rate a minute: a designer's play spans are minutes long, often shorter than an hour.</summary>
    static string PerMinute(ReportData r, Func<RunRecord, int> count)
    {
        double minutes = r.Players.Sum(r.PlayedSeconds) / 60;
        return minutes > 0 ? F(r.Runs.Sum(count) / minutes, "0.##") : "-";
    }

    static string MoneyLeft(ReportData r)
    {
        var last = r.Players.Select(p => (double)r.Runs.Where(x => x.Player == p).MaxBy(x => x.Run)!.MoneyAfter).ToArray();
        return string.Create(Inv, $"{Stats.Median(last):0} ({Stats.Percentile(last, 0.1):0}-{Stats.Percentile(last, 0.9):0})");
    }

    static string LevelsAtEnd(ReportData r)
    {
        var last = r.Players.Select(p => r.Runs.Where(x => x.Player == p).MaxBy(x => x.Run)!).ToArray();
        double M(Func<RunRecord, int> f) => Stats.Median(last.Select(x => (double)f(x)).ToArray());
        return string.Create(Inv, $"{M(x => x.StaminaLevel):0} / {M(x => x.SpeedLevel):0} / {M(x => x.IncomeLevel):0}");
    }

    static string F(double v, string format) => double.IsNaN(v) ? "-" : v.ToString(format, Inv);
}
