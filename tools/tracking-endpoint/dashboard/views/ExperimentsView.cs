using System.Globalization;
using System.Text.Json;

namespace Airstair.TrackingEndpoint.Dashboard;

/// <summary>
/// Per experiment and arm: the players its cohort events placed there (first placed in the range),
/// their day-1 and day-7 return, minutes of play to reach each level, adverts per player per day
/// and estimated revenue, each with a 95% interval and a note while the sample is too small to
/// tell; beside each, what the balance tool predicted for the arm where it predicted it.
/// </summary>
public static class ExperimentsView
{
    /// <summary>Below this many players a figure is shown but said to be too few to tell.</summary>
    public const int MinSample = 30;
    /// <summary>Levels 2 to 11: reaching level N is finishing level N-1, which is what the report predicts for 1 to 10.</summary>
    public const int FirstLevel = 2, LastLevel = 11;
    /// <summary>Experiments in the events but not among those served: shown up to this many.</summary>
    public const int MaxUnserved = 10;

    sealed class Player
    {
        public string Arm = "";
        public long FirstDay;
        public long Launches;
        public readonly HashSet<long> Days = [];
        public readonly List<(long First, long Last)> Sessions = [];
        public readonly Dictionary<long, long> Levels = [];
        public long Impressions;
        public double Revenue;

        public double PlayedBefore(long ts) => Sessions.Where(s => s.First <= ts).Sum(s => (double)(Math.Min(s.Last, ts) - s.First));
        public double PlayMinutes => Sessions.Sum(s => (double)(s.Last - s.First)) / 60;
    }

    sealed record Figure(string Name, double? Observed, double? Low, double? High, string Interval, long N, double? Predicted, string Basis)
    {
        /// <summary>Why there is no figure: no players at all, or none whose day has come.</summary>
        public string Empty { get; init; } = "no players yet";
    }

    public static async Task<DashboardTable[]> ReadAsync(DashboardDatabase db, DashboardQuery q, IReadOnlyList<Experiment> configured,
        IReadOnlyDictionary<string, double> ecpm, long today, CancellationToken cancel)
    {
        var arms = new DashboardTable("arms", "experiment", "arm", "share_percent", "players", "players_percent", "launches",
            "simulated_players", "simulated_minutes");
        var figures = new DashboardTable("experiments", "experiment", "arm", "figure", "observed", "low", "high", "interval", "n",
            "predicted", "note");
        // Experiments no longer served still show, the most played first; a cohort name is the
        // player's text, so only a few of them are read.
        var seen = (await db.QueryAsync(
            $"SELECT experiment FROM dash_arm_players a WHERE a.first_day BETWEEN @from AND @to GROUP BY experiment ORDER BY COUNT(*) DESC, experiment LIMIT {MaxUnserved + configured.Count}",
            q, cancel)).Select(r => (string)r[0]!).ToList();
        var names = configured.Select(e => e.Name).Concat(seen.Where(s => configured.All(e => e.Name != s)).Take(MaxUnserved)).ToList();
        foreach (string name in names)
        {
            var players = await PlayersAsync(db, q, name, ecpm, cancel);
            var experiment = configured.FirstOrDefault(e => e.Name == name);
            var armNames = (experiment?.Arms.Select(a => a.Name) ?? []).Concat(players.Values.Select(p => p.Arm).Distinct().Order(StringComparer.Ordinal))
                .Distinct().ToList();
            var byArm = armNames.ToDictionary(a => a, a => players.Values.Where(p => p.Arm == a).ToList());
            var perArm = new Dictionary<string, List<Figure>>();
            foreach (string arm in armNames)
            {
                using var predicted = experiment?.Arms.FirstOrDefault(a => a.Name == arm)?.Predicted is { } json ? JsonDocument.Parse(json) : null;
                var p = predicted?.RootElement;
                var share = experiment?.Arms.FirstOrDefault(a => a.Name == arm)?.Share;
                arms.Add(name, arm, share == null ? null : Math.Round(share.Value * 100, 1), (long)byArm[arm].Count,
                    players.Count == 0 ? null : Math.Round(100.0 * byArm[arm].Count / players.Count, 1), byArm[arm].Sum(x => x.Launches),
                    Number(p, "players"), Number(p, "minutes"));
                perArm[arm] = Figures(name + "/" + arm, byArm[arm], p, today);
            }
            foreach (string arm in armNames)
                foreach (var f in perArm[arm])
                    figures.Add(name, arm, f.Name, Round(f.Observed), Round(f.Low), Round(f.High), f.Interval, f.N, Round(f.Predicted),
                        Note(f, armNames.Where(a => a != arm).SelectMany(a => perArm[a].Where(o => o.Name == f.Name))));
        }
        return [figures, arms];
    }

    static double? Round(double? v) => v is { } d && double.IsFinite(d) ? Math.Round(d, 3) : null;

    static double? Number(JsonElement? e, string name) =>
        e is { ValueKind: JsonValueKind.Object } o && o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : null;

    static double? Level(JsonElement? e, long level) =>
        e is { ValueKind: JsonValueKind.Object } o && o.TryGetProperty("time_to_level_minutes", out var t) ? Number(t, level.ToString(CultureInfo.InvariantCulture)) : null;

    static List<Figure> Figures(string seed, List<Player> players, JsonElement? predicted, long today)
    {
        var list = new List<Figure>();
        foreach (int back in new[] { 1, 7 })
        {
            var due = players.Where(x => x.FirstDay + back <= today).ToList();
            long hits = due.Count(x => x.Days.Contains(x.FirstDay + back));
            var (low, high) = Intervals.Wilson(hits, due.Count);
            list.Add(new Figure($"return_day_{back}_percent", due.Count == 0 ? null : 100.0 * hits / due.Count,
                due.Count == 0 ? null : 100 * low, due.Count == 0 ? null : 100 * high, "Wilson", due.Count, null, "")
            { Empty = players.Count == 0 ? "no players yet" : $"day {back} has not come for any player yet" });
        }
        for (long level = FirstLevel; level <= LastLevel; level++)
        {
            long l = level;
            var minutes = players.Where(x => x.Levels.ContainsKey(l)).Select(x => x.PlayedBefore(x.Levels[l]) / 60).ToList();
            double? expected = Level(predicted, l - 1);
            // A level neither reached nor predicted says nothing.
            if (minutes.Count == 0 && expected == null) continue;
            var (low, high) = Intervals.Bootstrap(minutes, Intervals.Median, $"{seed}/level {l}");
            list.Add(new Figure($"median_play_minutes_to_level_{l}", minutes.Count == 0 ? null : Intervals.Median(minutes),
                low, high, "bootstrap of the median", minutes.Count, expected, "the report's median minutes to finish the level before"));
        }
        double PerDay(IReadOnlyList<Player> s) => s.Sum(x => x.Days.Count) is var d and > 0 ? s.Sum(x => (double)x.Impressions) / d : double.NaN;
        double MinutesPerDay(IReadOnlyList<Player> s) => s.Sum(x => x.Days.Count) is var d and > 0 ? s.Sum(x => x.PlayMinutes) / d : double.NaN;
        var (al, ah) = Intervals.Bootstrap(players, PerDay, seed + "/adverts");
        double? rate = Number(predicted, "adverts_per_minute");
        list.Add(new Figure("adverts_per_player_per_day", players.Count == 0 ? null : PerDay(players), al, ah, "bootstrap over players",
            players.Count, rate == null || players.Count == 0 ? null : rate * MinutesPerDay(players),
            "the report's full-screen adverts a minute times this arm's minutes of play a day"));
        double Revenue(IReadOnlyList<Player> s) => s.Count == 0 ? double.NaN : s.Average(x => x.Revenue);
        var (rl, rh) = Intervals.Bootstrap(players, Revenue, seed + "/revenue");
        list.Add(new Figure("revenue_per_player_usd", players.Count == 0 ? null : Revenue(players), rl, rh, "bootstrap over players", players.Count, null, ""));
        return list;
    }

    static string Note(Figure f, IEnumerable<Figure> others)
    {
        string note = f.N == 0 ? f.Empty : f.N < MinSample ? $"too few to tell (n < {MinSample})" : "";
        if (note.Length == 0)
        {
            var rest = others.Where(o => o.N >= MinSample && o.Low != null && o.High != null).ToList();
            if (rest.Count > 0 && rest.All(o => o.Low <= f.High && f.Low <= o.High)) note = "not told apart from the other arm yet";
        }
        if (f.Predicted != null && f.Basis.Length > 0) note = note.Length == 0 ? "predicted: " + f.Basis : note + "; predicted: " + f.Basis;
        return note;
    }

    static async Task<Dictionary<string, Player>> PlayersAsync(DashboardDatabase db, DashboardQuery q, string experiment,
        IReadOnlyDictionary<string, double> ecpm, CancellationToken cancel)
    {
        string where = "a.experiment = @experiment AND a.first_day BETWEEN @from AND @to" +
            (q.Build.Length > 0 ? " AND p.build = @build" : "") + (q.Platform.Length > 0 ? " AND p.platform = @platform" : "");
        string from = "FROM dash_arm_players a LEFT JOIN dash_players p ON p.player = a.player";
        var e = ("experiment", (object)experiment);
        var players = new Dictionary<string, Player>(StringComparer.Ordinal);
        // A player who reported two arms (the file changed under it) stays in the first it reported.
        foreach (var r in await db.QueryAsync($"SELECT a.player, a.arm, a.first_ts, a.first_day, a.launches, p.first_day {from} WHERE {where} ORDER BY a.player, a.first_ts", q, cancel, e))
        {
            string id = (string)r[0]!;
            if (players.TryGetValue(id, out var known)) { known.Launches += (long)r[4]!; continue; }
            players[id] = new Player { Arm = (string)r[1]!, FirstDay = r[5] as long? ?? (long)r[3]!, Launches = (long)r[4]! };
        }
        foreach (var r in await db.QueryAsync($"SELECT DISTINCT a.player, d.day {from} JOIN dash_player_days d ON d.player = a.player WHERE {where}", q, cancel, e))
            if (players.TryGetValue((string)r[0]!, out var p)) p.Days.Add((long)r[1]!);
        foreach (var r in await db.QueryAsync($"SELECT DISTINCT a.player, s.session_id, s.first_ts, s.last_ts {from} JOIN dash_sessions s ON s.player = a.player WHERE {where}", q, cancel, e))
            if (players.TryGetValue((string)r[0]!, out var p)) p.Sessions.Add(((long)r[2]!, (long)r[3]!));
        foreach (var r in await db.QueryAsync($"SELECT DISTINCT a.player, l.level, l.first_ts {from} JOIN dash_player_levels l ON l.player = a.player WHERE {where}", q, cancel, e))
            if (players.TryGetValue((string)r[0]!, out var p)) p.Levels[(long)r[1]!] = (long)r[2]!;
        foreach (var r in await db.QueryAsync($"SELECT DISTINCT a.player, d.day, d.placement, d.impressions {from} JOIN dash_player_ads d ON d.player = a.player WHERE {where}", q, cancel, e))
        {
            if (!players.TryGetValue((string)r[0]!, out var p)) continue;
            long n = (long)r[3]!;
            string placement = (string)r[2]!;
            p.Impressions += n;
            p.Revenue += ecpm.TryGetValue(placement, out double rate) ? n * rate / 1000 : ecpm.TryGetValue("*", out double any) ? n * any / 1000 : 0;
        }
        return players;
    }
}
