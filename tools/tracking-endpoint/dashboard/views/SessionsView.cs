namespace Airstair.TrackingEndpoint.Dashboard;

/// <summary>
/// Sessions per player per day, and how long sessions last: from a session's first event to its
/// last (its end event), so a session of one event lasts 0 s.
/// </summary>
public static class SessionsView
{
    // The upper bounds of the length buckets, in seconds; the last bucket has none.
    public static readonly long[] Bounds = [30, 60, 120, 300, 600, 1200, 1800, 3600];

    public static string Label(int bucket) => bucket switch
    {
        0 => "under 30 s",
        _ when bucket == Bounds.Length => $"{Bounds[^1] / 60} min or more",
        _ => $"{Text(Bounds[bucket - 1])} to {Text(Bounds[bucket])}",
    };

    static string Text(long s) => s < 60 ? $"{s} s" : $"{s / 60} min";

    public static async Task<DashboardTable[]> ReadAsync(DashboardDatabase db, DashboardQuery q, CancellationToken cancel)
    {
        // One pass over the sessions' day index, which holds both times, in its own order: per day
        // the count, the seconds, and how many are shorter than each bound.
        const string Length = "(last_ts - first_ts)";
        string shorter = string.Join(", ", Bounds.Select(b => $"SUM(CASE WHEN {Length} < {b} THEN 1 ELSE 0 END)"));
        var rows = await db.QueryAsync(
            $"SELECT day, COUNT(*), SUM({Length}), {shorter} FROM dash_sessions WHERE {q.Where("")} GROUP BY day", q, cancel);
        var players = (await db.QueryAsync($"SELECT day, COUNT(*) FROM dash_player_days WHERE {q.Where("")} GROUP BY day", q, cancel))
            .ToDictionary(r => (long)r[0]!, r => (long)r[1]!);
        var sessions = new Dictionary<long, (long Count, long Seconds)>();
        var spread = new long[Bounds.Length + 1];
        foreach (var r in rows)
        {
            long n = (long)r[1]!;
            sessions[(long)r[0]!] = (n, (long)r[2]!);
            long below = 0;
            for (int i = 0; i < Bounds.Length; i++)
            {
                long under = (long)r[3 + i]!;
                spread[i] += under - below;
                below = under;
            }
            spread[Bounds.Length] += n - below;
        }

        var daily = new DashboardTable("sessions", "day", "sessions", "players", "sessions_per_player", "mean_length_s");
        foreach (long day in q.Days())
        {
            var (n, seconds) = sessions.GetValueOrDefault(day);
            long p = players.GetValueOrDefault(day);
            daily.Add(DashboardQuery.DayText(day), n, p, p == 0 ? null : Math.Round((double)n / p, 2), n == 0 ? null : Math.Round((double)seconds / n, 1));
        }
        var lengths = new DashboardTable("lengths", "length", "sessions", "percent");
        long total = spread.Sum();
        for (int i = 0; i <= Bounds.Length; i++)
        {
            long n = spread[i];
            lengths.Add(Label(i), n, total == 0 ? null : Math.Round(100.0 * n / total, 1));
        }
        return [daily, lengths];
    }
}
