using System.Globalization;
using System.Net;
using System.Text;

namespace Airstair.Balance;

/// <summary>
/// <c>report.html</c>: the whole report on one page a designer reads alone: what ran, the figures
/// (side by side with their difference and noise when several reports are compared), the
/// warnings, money's sources and sinks, adverts by placement, the spread of time to each level,
/// the sessions model, every plot inline and the tuning that differs from the defaults. Nothing
/// on it is fetched: the plots are inline PNG data.
/// </summary>
public static class HtmlReport
{
    public const string FileName = "report.html";

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Levels the spread table shows, where the report reaches them.</summary>
    static readonly int[] SpreadLevels = [1, 2, 3, 5, 10, 15, 20, 30, 50, 75, 100, 150, 200, 300, 500, 1000];

    const string Style = """
        body{font-family:system-ui,-apple-system,"Segoe UI",Roboto,sans-serif;margin:0;color:#1b1b1b;background:#fafafa;line-height:1.45}
        main{max-width:1180px;margin:0 auto;padding:12px 16px 40px}
        h1{font-size:1.6em;margin:.4em 0}h2{font-size:1.25em;margin:1.6em 0 .5em;border-bottom:1px solid #ddd}h3{font-size:1.05em;margin:1.1em 0 .4em}
        .scroll{overflow-x:auto;-webkit-overflow-scrolling:touch}
        table{border-collapse:collapse;margin:.4em 0;background:#fff;font-size:.92em}
        th,td{border:1px solid #ddd;padding:4px 8px;text-align:left;vertical-align:top}th{background:#f0f0f0}
        td.n{text-align:right}
        img{max-width:100%;height:auto;display:block;margin:.6em 0;border:1px solid #e3e3e3;background:#fff}
        .warn{border-left:5px solid #d62728;background:#fff3f3;padding:6px 10px;margin:6px 0}
        .quiet{border-left:5px solid #2ca02c;background:#f3fbf3;padding:6px 10px;margin:6px 0}
        .noise{color:#777}.real{font-weight:600}
        code{background:#eee;padding:0 3px;border-radius:3px;word-break:break-all}
        .small{font-size:.88em;color:#555}
        @media (max-width:600px){body{font-size:15px}main{padding:8px}th,td{padding:3px 5px}}
        """;

    public static void Write(string folder, IReadOnlyList<ReportData> reports, string command, BalanceOptions options)
    {
        var h = new StringBuilder();
        string title = reports.Count > 1 ? $"Balance comparison: {string.Join(" against ", reports.Select(r => r.Label))}" : $"Balance report: {reports[0].Label}";
        h.Append("<!DOCTYPE html>\n<html lang=\"en\">\n<head>\n<meta charset=\"utf-8\">\n<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">\n");
        h.Append($"<title>{E(title)}</title>\n<style>\n{Style}</style>\n</head>\n<body>\n<main>\n<h1>{E(title)}</h1>\n");
        WhatRan(h, reports, command);
        var warnings = reports.Select(r => Warnings.All(r, options.Limits)).ToArray();
        SummarySection(h, reports, warnings);
        WarningsSection(h, reports, warnings);
        MoneySection(h, reports, folder);
        AdvertsSection(h, reports, folder);
        LevelsSection(h, reports, folder);
        SessionsSection(h, reports, folder, options.Sessions);
        RunsSection(h, folder);
        TuningSection(h, reports, options.AllSettings);
        FilesSection(h, reports.Count > 1);
        h.Append("</main>\n</body>\n</html>\n");
        File.WriteAllText(Path.Combine(folder, FileName), h.ToString());
    }

    static void WhatRan(StringBuilder h, IReadOnlyList<ReportData> reports, string command)
    {
        h.Append("<ul>\n");
        foreach (var r in reports)
        {
            string levels = r.Setting("levels") is { Length: > 0 } l ? $" or until level {l} is won" : "";
            h.Append($"<li><b>{E(r.Label)}</b>: {Text.Count(r.Players.Length, "new player")}, each given {Text.Minutes(r.PlaySeconds / 60)} of play{E(levels)}; " +
                $"seed {E(r.Setting("seed") ?? "?")}; policy <code>{E(r.Setting("policy") ?? "?")}</code> ({E(r.Setting("policy_text") ?? "")}).</li>\n");
        }
        h.Append($"</ul>\n<p class=\"small\">Made with <code>{E(command)}</code>. One seed gives this same page again.</p>\n");
    }

    static void SummarySection(StringBuilder h, IReadOnlyList<ReportData> reports, List<Warning>[] warnings)
    {
        h.Append("<h2 id=\"summary\">Summary</h2>\n");
        for (int i = 0; i < reports.Count; i++)
        {
            var fired = warnings[i].Where(w => w.Fired).ToArray();
            string lead = reports.Count > 1 ? $"<b>{E(reports[i].Label)}</b>: " : "";
            var top = Economy.Totals(reports[i], Economy.Sources).OrderByDescending(t => t.Share).First();
            string money = top.Share > 0 ? $"Most money comes from {E(top.Name)} ({Text.Percent(top.Share)} of all earned)." : "No money was earned.";
            h.Append($"<p>{lead}{(fired.Length == 0 ? "no warning" : $"{Text.Count(fired.Length, "warning")}: {E(string.Join("; ", fired.Select(w => $"{w.Title}, {w.Where}")))}")}. {money}</p>\n");
        }
        var rows = Comparison.Rows(reports);
        if (reports.Count > 1)
        {
            // A difference beyond the noise but too small to show (+0) is left out of the list.
            bool Shown(Comparison.Difference? d, PlayerFigure f) => d is { Noise: false } && Signed(d.Value, f)[0] is ('+' or '-');
            var changed = rows.Where(r => r.Differences.Skip(1).Any(d => Shown(d, r.Figure))).ToArray();
            h.Append("<p><b>What changed beyond the noise</b> (each against the first report): ");
            if (changed.Length == 0) h.Append("nothing; every difference is inside the noise of the players simulated.</p>\n");
            else
            {
                h.Append("</p>\n<ul>\n");
                foreach (var c in changed)
                    h.Append($"<li>{E(c.Figure.Name)}: {string.Join(", ", c.Differences.Skip(1).Select((d, k) => Shown(d, c.Figure) ? $"{E(Signed(d!.Value, c.Figure))} (×{Ratio(d.Ratio)}) in {E(reports[k + 1].Label)}" : "").Where(t => t != ""))}</li>\n");
                h.Append("</ul>\n");
            }
        }
        h.Append("<div class=\"scroll\"><table>\n<tr><th>figure (per player)</th>");
        foreach (var r in reports) h.Append($"<th>{E(r.Label)}: median<br><span class=\"small\">10% to 90%</span></th>");
        for (int i = 1; i < reports.Count; i++)
            h.Append($"<th>{E(reports[i].Label)} - {E(reports[0].Label)}<br><span class=\"small\">95% interval</span></th><th>ratio</th><th>noise?</th>");
        h.Append("</tr>\n");
        foreach (var row in rows)
        {
            var f = row.Figure;
            h.Append($"<tr><td>{E(f.Name)}</td>");
            foreach (var s in row.Sides)
                h.Append($"<td class=\"n\">{E(Text.Value(s.Median, f.Unit, f.Whole))}<br><span class=\"small\">{E(Text.Bare(s.Low, f.Unit, f.Whole))} to {E(Text.Bare(s.High, f.Unit, f.Whole))}</span></td>");
            foreach (var d in row.Differences.Skip(1))
            {
                if (d == null) { h.Append("<td>-</td><td>-</td><td>-</td>"); continue; }
                string mark = d.Noise ? "<span class=\"noise\">noise</span>" : "<span class=\"real\">beyond noise</span>";
                h.Append($"<td class=\"n\">{E(Signed(d.Value, f))}<br><span class=\"small\">{E(Signed(d.IntervalLow, f))} to {E(Signed(d.IntervalHigh, f))}</span></td>" +
                    $"<td class=\"n\">×{Ratio(d.Ratio)}</td><td>{mark}</td>");
            }
            h.Append("</tr>\n");
        }
        h.Append("</table></div>\n");
        h.Append("<p class=\"small\">Each figure is one value per player; the median and the 10-90% band are over the players. A player who never won a level counts as the whole play time for its time to win. ");
        if (reports.Count > 1)
            h.Append($"Noise is judged by a bootstrap over players: each report's players are drawn again with replacement {Comparison.Resamples} times (a fixed seed, so the page is the same every time) and the difference of medians is <i>noise</i> when its 95% interval holds 0. More players narrow the interval.");
        h.Append("</p>\n");
    }

    static string Signed(double v, PlayerFigure f)
    {
        if (double.IsNaN(v)) return "-";
        string text = Text.Value(v, f.Unit, whole: false);
        // A difference too small to show is no difference, not "-0".
        if (Text.Value(0, f.Unit, whole: false) == text.TrimStart('-')) return text.TrimStart('-');
        return (v > 0 ? "+" : "") + text;
    }

    static string Ratio(double r) => double.IsNaN(r) || double.IsInfinity(r) ? "-" : r >= 10 ? r.ToString("0.#", Inv) : r >= 0.1 ? r.ToString("0.##", Inv) : r.ToString("G2", Inv);

    static void WarningsSection(StringBuilder h, IReadOnlyList<ReportData> reports, List<Warning>[] warnings)
    {
        h.Append("<h2 id=\"warnings\">Warnings</h2>\n");
        for (int i = 0; i < reports.Count; i++)
        {
            if (reports.Count > 1) h.Append($"<h3>{E(reports[i].Label)}</h3>\n");
            foreach (var w in warnings[i])
                h.Append($"<div class=\"{(w.Fired ? "warn" : "quiet")}\"><b>{(w.Fired ? "WARNING" : "ok")}: {E(w.Title)}</b>{(w.Fired ? $" {E(w.Where)}" : "")}<br>{E(w.Figure)}.</div>\n");
        }
    }

    static void MoneySection(StringBuilder h, IReadOnlyList<ReportData> reports, string folder)
    {
        h.Append("<h2 id=\"money\">Money: where it comes from and where it goes</h2>\n");
        h.Append("<p class=\"small\">All money is paid by steps: the base rate, plus the income rate for every income point. The points are split by where they came from; a doubling (x2 advert) doubles every point held, and an income upgrade bought after it stores the doubled sum. Chest clothes add their points again at each load.</p>\n");
        Parts(h, reports, "earned from", Economy.Sources);
        Parts(h, reports, "spent on", Economy.Sinks);
        Images(h, folder, "money.png", "money-sources.png", "money-sinks.png", "money-runs.png");
    }

    static void Parts(StringBuilder h, IReadOnlyList<ReportData> reports, string what, (string Name, Func<RunRecord, double> Of)[] parts)
    {
        h.Append($"<div class=\"scroll\"><table>\n<tr><th>{E(what)}</th>");
        foreach (var r in reports) h.Append($"<th>{E(r.Label)}: per player (mean)</th><th>share</th>");
        h.Append("</tr>\n");
        var totals = reports.Select(r => Economy.Totals(r, parts)).ToArray();
        for (int k = 0; k < parts.Length; k++)
        {
            h.Append($"<tr><td>{E(parts[k].Name)}</td>");
            foreach (var t in totals) h.Append($"<td class=\"n\">{E(Text.Coins(t[k].PerPlayer))}</td><td class=\"n\">{Text.Percent(t[k].Share)}</td>");
            h.Append("</tr>\n");
        }
        h.Append("</table></div>\n");
    }

    static void AdvertsSection(StringBuilder h, IReadOnlyList<ReportData> reports, string folder)
    {
        h.Append("<h2 id=\"adverts\">Adverts by placement</h2>\n");
        foreach (var r in reports)
        {
            if (reports.Count > 1) h.Append($"<h3>{E(r.Label)}</h3>\n");
            h.Append("<div class=\"scroll\"><table>\n<tr><th>placement</th><th>a minute (per player)</th><th>in the whole play (per player)</th><th>played to the reward</th><th>length</th></tr>\n");
            foreach (var p in AdvertPacing.Placements(r))
                h.Append($"<tr><td>{E(AdvertPacing.Label(p))}</td><td class=\"n\">{p.PerMinute.ToString("0.###", Inv)}</td><td class=\"n\">{p.PerPlayer.ToString("0.#", Inv)}</td>" +
                    $"<td class=\"n\">{Text.Percent(p.WatchedShare)}</td><td class=\"n\">{p.MeanSeconds.ToString("0.#", Inv)} s</td></tr>\n");
            h.Append($"<tr><td>banner</td><td class=\"n\">{AdvertPacing.BannerSecondsPerMinute(r).ToString("0.#", Inv)} s on screen</td><td colspan=\"3\"></td></tr>\n");
            h.Append("</table></div>\n");
        }
        Images(h, folder, "adverts.png", "placements.png");
    }

    static void LevelsSection(StringBuilder h, IReadOnlyList<ReportData> reports, string folder)
    {
        h.Append("<h2 id=\"levels\">Time to win each level: the spread</h2>\n");
        h.Append("<p class=\"small\">Minutes of play until the level is won, over the players who won it (a level is shown while at least half the players won it).</p>\n");
        foreach (var r in reports)
        {
            if (reports.Count > 1) h.Append($"<h3>{E(r.Label)}</h3>\n");
            var minutes = Plots.LevelSpread(r, time: true);
            var runs = Plots.LevelSpread(r, time: false).ToDictionary(s => s.Level);
            var shown = minutes.Where(s => SpreadLevels.Contains(s.Level) || s.Level == minutes[^1].Level).ToArray();
            if (shown.Length == 0)
            {
                h.Append($"<p>Fewer than half the players won level 1 ({r.Players.Count(p => r.Completed(p, 1) != null)} of {r.Players.Length}).</p>\n");
                continue;
            }
            h.Append("<div class=\"scroll\"><table>\n<tr><th>level won</th><th>players</th><th>fastest</th><th>10%</th><th>median</th><th>90%</th><th>slowest</th><th>runs (median)</th></tr>\n");
            foreach (var s in shown)
                h.Append($"<tr><td>level {s.Level}</td><td class=\"n\">{s.Won} of {r.Players.Length}</td><td class=\"n\">{Text.Minutes(s.Fastest)}</td><td class=\"n\">{Text.Minutes(s.Low)}</td>" +
                    $"<td class=\"n\">{Text.Minutes(s.Median)}</td><td class=\"n\">{Text.Minutes(s.High)}</td><td class=\"n\">{Text.Minutes(s.Slowest)}</td>" +
                    $"<td class=\"n\">{E(RunsText(runs[s.Level].Median))}</td></tr>\n");
            h.Append("</table></div>\n");
        }
        Images(h, folder, "levels-time.png", "levels-runs.png");
    }

    static string RunsText(double runs) => runs == 1 ? "1 run" : string.Create(Inv, $"{runs:0.#} runs");

    static void SessionsSection(StringBuilder h, IReadOnlyList<ReportData> reports, string folder, SessionModel model)
    {
        h.Append("<h2 id=\"sessions\">Sessions and day-N return (a model)</h2>\n");
        h.Append(string.Create(Inv,
            $"<p>This is a model, not a measurement. It assumes a player plays {Text.Count(model.PerDay, "session")} of {Text.Minutes(model.Minutes)} a day, so each day is " +
            $"{Text.Minutes(model.DaySeconds / 60)} of the simulated play in a row; that a player comes back the next day with the chance {model.Keep:0.##} for the game's own sake, " +
            $"and only if the day brought progress (a level won or an upgrade bought with money); a day without progress loses the player. " +
            $"Day N's return is {model.Keep:0.##}<sup>N-1</sup> times the share of players whose every earlier day brought progress. " +
            $"Set it with <code>--session-minutes</code>, <code>--sessions-per-day</code> and <code>--daily-keep</code>; play longer (<code>--minutes</code>) for more days.</p>\n"));
        foreach (var r in reports)
        {
            if (reports.Count > 1) h.Append($"<h3>{E(r.Label)}</h3>\n");
            h.Append("<div class=\"scroll\"><table>\n<tr><th>day</th><th>minutes of play</th><th>return (model)</th><th>players with progress that day</th><th>levels won that day (median)</th><th>runs a session</th><th>full-screen adverts a session</th></tr>\n");
            foreach (var d in SessionDays.Days(r, model))
            {
                bool played = !double.IsNaN(d.RunsPerSession);
                h.Append(string.Create(Inv, $"<tr><td>day {d.Number}</td><td class=\"n\">{d.FromMinute:0.#}-{d.ToMinute:0.#}</td><td class=\"n\">{Text.Percent(d.Return)}</td>"));
                h.Append(played
                    ? string.Create(Inv, $"<td class=\"n\">{d.WithProgress} of {d.Playing}</td><td class=\"n\">{d.LevelsWon:0.#}</td><td class=\"n\">{d.RunsPerSession:0.#}</td><td class=\"n\">{d.AdvertsPerSession:0.#}</td></tr>\n")
                    : "<td colspan=\"4\" class=\"small\">past the simulated play</td></tr>\n");
            }
            h.Append("</table></div>\n");
        }
        Images(h, folder, "returns.png");
    }

    static void RunsSection(StringBuilder h, string folder)
    {
        h.Append("<h2 id=\"runs\">Runs, breath and upgrades</h2>\n");
        Images(h, folder, "height.png", "breath.png", "upgrades.png");
    }

    static void TuningSection(StringBuilder h, IReadOnlyList<ReportData> reports, bool all)
    {
        h.Append("<h2 id=\"tuning\">Tuning</h2>\n");
        var keys = Tuning.AllKeys().Where(k => all || reports.Any(r => Differs(r, k.Key, k.Default))).ToArray();
        h.Append(all ? "<p class=\"small\">Every key; values that differ from the default are in bold.</p>\n"
            : "<p class=\"small\">Only the keys that differ from the defaults (<code>--all-settings</code> lists every key). The report's <code>tuning.json</code> runs it again with <code>--tune-file</code>.</p>\n");
        if (keys.Length == 0)
        {
            h.Append("<p>Every value is the default.</p>\n");
            return;
        }
        h.Append("<div class=\"scroll\"><table>\n<tr><th>key</th><th>meaning</th><th>default</th>");
        foreach (var r in reports) h.Append($"<th>{E(r.Label)}</th>");
        h.Append("</tr>\n");
        foreach (var (key, def, meaning) in keys)
        {
            h.Append($"<tr><td><code>{E(key)}</code></td><td>{E(meaning)}</td><td>{E(def)}</td>");
            foreach (var r in reports)
                h.Append(Differs(r, key, def) ? $"<td><b>{E(r.Setting("tune." + key)!)}</b></td>" : $"<td>{E(def)}</td>");
            h.Append("</tr>\n");
        }
        h.Append("</table></div>\n");
    }

    static bool Differs(ReportData r, string key, string def) => r.Setting("tune." + key) is { } v && v != def
        && !(double.TryParse(v, NumberStyles.Float, Inv, out double a) && double.TryParse(def, NumberStyles.Float, Inv, out double b) && a == b);

    static void FilesSection(StringBuilder h, bool comparison)
    {
        h.Append("<h2 id=\"files\">Files beside this page</h2>\n<p class=\"small\">");
        h.Append(comparison ? "<code>summary.md</code> and the plots as PNG files."
            : "<code>runs.csv</code> (one row per run), <code>adverts.csv</code> (one row per full-screen advert), <code>settings.csv</code>, <code>tuning.json</code> (for <code>--tune-file</code>), <code>summary.md</code> and the plots as PNG files.");
        h.Append("</p>\n");
    }

    static void Images(StringBuilder h, string folder, params string[] files)
    {
        foreach (var file in files)
        {
            string title = Plots.All.First(p => p.File == file).Title;
            string path = Path.Combine(folder, file);
            if (!File.Exists(path)) continue;
            h.Append($"<img alt=\"{E(title)}\" width=\"{Plots.Width}\" height=\"{Plots.Height}\" src=\"data:image/png;base64,{Convert.ToBase64String(File.ReadAllBytes(path))}\">\n");
        }
    }

    static string E(string s) => WebUtility.HtmlEncode(s);
}
