using System.Globalization;

namespace Airstair.Balance;

/// <summary>One thing a designer should worry about: whether it fired, the figure behind it and where it starts.</summary>
public sealed record Warning(string Key, string Title, bool Fired, string Figure, string Where);

/// <summary>
/// The report's warnings, each read from the runs: a runaway economy, runs that no longer end out
/// of breath, every run winning from some level on, a player who finds nothing to buy with money,
/// and advert pressure.
/// </summary>
public static class Warnings
{
    public const string Runaway = "runaway", Breathless = "breath", AllWin = "all-win", Stall = "stall", AdPressure = "ad-pressure";

    /// <summary>Minutes of play a share or a rate is read over.</summary>
    public const double WindowMinutes = 5;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static List<Warning> All(ReportData r, ReportLimits limits) =>
    [
        RunawayEconomy(r, limits),
        NoLongerOutOfBreath(r, limits),
        EveryRunWins(r, limits),
        Stalling(r, limits),
        AdvertPressure(r, limits),
    ];

    static Warning RunawayEconomy(ReportData r, ReportLimits limits)
    {
        const string title = "Runaway economy";
        var grid = r.Grid();
        if (r.Players.Length == 0 || grid.Length < 4) return new(Runaway, title, false, "no play", "");
        var money = r.Band(grid, r.MoneyAt).Mid;
        var levels = grid.Select(t => Stats.Median(r.Players.Select(p => { var l = r.LevelsAt(p, t); return (double)(l.Stamina + l.Speed + l.Income); }).ToArray())).ToArray();
        int end = grid.Length - 1, third = grid.Length / 3, late = end - third, middle = end - 2 * third;
        // Growing without bound: past the limit at the end, and the last third of play adds at least half what the middle third
        // did (an economy levelling off adds less and less).
        bool Growing(double[] v) => v[end] > v[late] && v[end] - v[late] >= 0.5 * (v[late] - v[middle]);
        bool moneyRuns = money[end] > limits.Money && Growing(money);
        bool levelsRun = levels[end] > limits.Upgrades && Growing(levels);
        string figure = string.Create(Inv,
            $"the median player holds {Text.Coins(money[end])} and {levels[end]:0} upgrade levels after {Text.Minutes(grid[end] / 60)} " +
            $"(limits {Text.Coins(limits.Money)} and {limits.Upgrades} levels); the last third of play added {Text.Coins(money[end] - money[late])} " +
            $"and {levels[end] - levels[late]:0} levels, the middle third {Text.Coins(money[late] - money[middle])} and {levels[late] - levels[middle]:0}");
        string where = "";
        if (moneyRuns || levelsRun)
        {
            int moneyAt = moneyRuns ? Array.FindIndex(money, m => m > limits.Money) : int.MaxValue;
            int levelAt = levelsRun ? Array.FindIndex(levels, l => l > limits.Upgrades) : int.MaxValue;
            int at = Math.Min(moneyAt, levelAt);
            where = string.Create(Inv, $"from minute {grid[at] / 60:0.#} ({(moneyAt <= levelAt ? "money" : "upgrade levels")} past the limit)");
        }
        return new(Runaway, title, moneyRuns || levelsRun, figure, where);
    }

    static Warning NoLongerOutOfBreath(ReportData r, ReportLimits limits)
    {
        const string title = "Runs no longer end out of breath";
        var ended = r.Runs.Where(x => x.Outcome != "cut").ToArray();
        if (ended.Length == 0) return new(Breathless, title, false, "no run ended", "");
        double window = WindowMinutes * 60;
        int windows = Math.Max(1, (int)Math.Ceiling(r.PlaySeconds / window - 1e-9));
        var shares = new double[windows];
        var counts = new int[windows];
        for (int w = 0; w < windows; w++)
        {
            var inWindow = ended.Where(x => Math.Min((int)(x.EndSeconds / window), windows - 1) == w).ToArray();
            counts[w] = inWindow.Length;
            shares[w] = inWindow.Length == 0 ? double.NaN : (double)inWindow.Count(x => x.OutOfBreath) / inWindow.Length;
        }
        // The last windows in a row where almost no run ends out of breath.
        int from = windows;
        while (from > 0 && (double.IsNaN(shares[from - 1]) || shares[from - 1] < limits.OutOfBreathShare)) from--;
        bool fired = from < windows && counts.Skip(from).Sum() > 0 && !double.IsNaN(shares[^1]);
        int after = ended.Count(x => x.EndSeconds >= from * window), afterOut = ended.Count(x => x.EndSeconds >= from * window && x.OutOfBreath);
        string figure = string.Create(Inv, $"{Text.Percent((double)ended.Count(x => x.OutOfBreath) / ended.Length)} of {Text.Count(ended.Length, "ended run")} end out of breath");
        if (fired) figure += string.Create(Inv, $"; from minute {from * WindowMinutes:0} on, {Text.Percent(after == 0 ? 0 : (double)afterOut / after)} of {Text.Count(after, "run")} (limit {Text.Percent(limits.OutOfBreathShare)})");
        return new(Breathless, title, fired, figure, fired ? string.Create(Inv, $"from minute {from * WindowMinutes:0}") : "");
    }

    static Warning EveryRunWins(ReportData r, ReportLimits limits)
    {
        const string title = "Every run wins a level";
        var ended = r.Runs.Where(x => x.Outcome != "cut").GroupBy(x => x.Level).OrderBy(g => g.Key).ToArray();
        if (ended.Length == 0) return new(AllWin, title, false, "no run ended", "");
        int i = ended.Length;
        while (i > 0 && ended[i - 1].All(x => x.Outcome == "win")) i--;
        int levels = ended.Length - i;
        bool fired = levels >= limits.WinningLevels;
        if (!fired)
            return new(AllWin, title, false, string.Create(Inv,
                $"the highest levels played still have runs that fail ({Text.Count(levels, "level")} at the top won by every run; {limits.WinningLevels} would warn)"), "");
        int from = ended[i].Key;
        int runs = ended.Skip(i).Sum(g => g.Count());
        var reached = r.Players.Select(p => r.Of(p).FirstOrDefault(x => x.Level == from)?.StartSeconds).Where(s => s != null).Select(s => s!.Value / 60).ToArray();
        return new(AllWin, title, true, string.Create(Inv,
            $"from level {from} to level {ended[^1].Key}, {runs:#,0} of {Text.Count(runs, "run")} win ({Text.Count(levels, "level")}); players reach level {from} after {Text.Minutes(Stats.Median(reached))} (median)"),
            $"from level {from}");
    }

    static Warning Stalling(ReportData r, ReportLimits limits)
    {
        const string title = "A player who watches no advert stalls";
        var watchers = r.Players.Where(p => r.Of(p).Any(x => x.RewardedWatched > 0)).ToHashSet();
        var judged = r.Players.Where(p => !watchers.Contains(p)).ToArray();
        string who = judged.Length > 0 ? $"the {Text.Count(judged.Length, "player")} who watched no rewarded advert"
            : "every player (all watched rewarded adverts, which only add to their money: a player who watches none stalls at least as much)";
        if (judged.Length == 0) judged = r.Players;
        var stalls = new List<(int Player, double Minute, int Level, int Longest)>();
        foreach (int p in judged)
        {
            int streak = 0, longest = 0;
            RunRecord? start = null, firstStall = null;
            foreach (var run in r.Of(p))
            {
                if (run.AffordableAtShop < 0) continue;
                if (run.AffordableAtShop == 0)
                {
                    if (streak++ == 0) start = run;
                    if (streak >= limits.StallRuns && firstStall == null) firstStall = start;
                }
                else streak = 0;
                longest = Math.Max(longest, streak);
            }
            if (firstStall != null) stalls.Add((p, firstStall.StartSeconds / 60, firstStall.Level, longest));
        }
        // One player in ten is a pattern; fewer may be one unlucky seed.
        bool fired = stalls.Count > 0 && stalls.Count * 10 >= judged.Length;
        var shopRuns = judged.SelectMany(p => r.Of(p)).Where(x => x.AffordableAtShop >= 0).ToArray();
        string figure = string.Create(Inv,
            $"judged on {who}: {stalls.Count} of them found no upgrade payable with money for {limits.StallRuns} runs in a row or more " +
            $"(only the advert upgrades to take); {Text.Percent(shopRuns.Length == 0 ? 0 : (double)shopRuns.Count(x => x.AffordableAtShop == 0) / shopRuns.Length)} of their shop visits had nothing payable");
        if (stalls.Count > 0) figure += string.Create(Inv, $"; longest streak {Text.Count(stalls.Max(s => s.Longest), "run")}");
        var first = stalls.OrderBy(s => s.Minute).FirstOrDefault();
        return new(Stall, title, fired, figure, fired ? string.Create(Inv, $"from minute {first.Minute:0.#} (level {first.Level}), the earliest") : "");
    }

    static Warning AdvertPressure(ReportData r, ReportLimits limits)
    {
        const string title = "Advert pressure";
        var (starts, all, inter) = AdvertRates(r);
        if (starts.Length == 0) return new(AdPressure, title, false, "no play", "");
        int peak = Array.IndexOf(all, all.Max());
        int over = Array.FindIndex(all, v => v > limits.AdsPerMinute);
        double span = Math.Min(WindowMinutes, r.PlaySeconds / 60);
        string figure = string.Create(Inv,
            $"at most {all[peak]:0.##} full-screen adverts a minute ({inter[peak]:0.##} of them interstitials), in minutes {starts[peak]:0}-{starts[peak] + span:0} " +
            $"(mean over players, {span:0.#}-minute windows; limit {limits.AdsPerMinute:0.##} a minute)");
        return new(AdPressure, title, over >= 0, figure, over >= 0 ? string.Create(Inv, $"from minute {starts[over]:0}") : "");
    }

    /// <summary>Full-screen adverts a player a minute over windows of play a minute apart: all, and interstitials.</summary>
    public static (double[] Starts, double[] All, double[] Interstitials) AdvertRates(ReportData r)
    {
        double span = Math.Min(WindowMinutes * 60, r.PlaySeconds);
        if (span <= 0 || r.Players.Length == 0) return ([], [], []);
        int windows = Math.Max(1, (int)Math.Floor((r.PlaySeconds - span) / 60 + 1e-9) + 1);
        var starts = new double[windows];
        var all = new double[windows];
        var inter = new double[windows];
        var adverts = r.Adverts.ToArray();
        for (int w = 0; w < windows; w++)
        {
            double from = w * 60, to = from + span;
            starts[w] = from / 60;
            var inside = adverts.Where(a => a.StartSeconds >= from && a.StartSeconds < to).ToArray();
            double scale = 1.0 / Math.Max(1, r.PlayingAt(from)) / (span / 60);
            all[w] = inside.Length * scale;
            inter[w] = inside.Count(a => a.Format == "interstitial") * scale;
        }
        return (starts, all, inter);
    }
}
