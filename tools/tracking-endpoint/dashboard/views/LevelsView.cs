namespace Airstair.TrackingEndpoint.Dashboard;

/// <summary>
/// Per level: starts, wins and fails in the range; of the players first seen in the range, how
/// many reached it, the share lost before the next, and the median time to its first start, from
/// first seen and in minutes of play (to the minute under two hours, to the hour under two days,
/// then to the day).
/// </summary>
public static class LevelsView
{
    /// <summary>The bucket of a time from first seen: minutes under 2 hours, then hours under 2 days, then days.</summary>
    public static long Bucket(long seconds) =>
        seconds < 0 ? 0 : seconds < 7200 ? seconds / 60 : seconds < 172800 ? 120 + (seconds - 7200) / 3600 : 166 + (seconds - 172800) / 86400;

    /// <summary>The minutes a bucket starts at.</summary>
    public static long Minutes(long bucket) => bucket < 120 ? bucket : bucket < 166 ? 120 + (bucket - 120) * 60 : 2880 + (bucket - 166) * 1440;

    public static async Task<DashboardTable[]> ReadAsync(DashboardDatabase db, DashboardQuery q, CancellationToken cancel)
    {
        var plays = (await db.QueryAsync(
            $"SELECT level, SUM(starts), SUM(wins), SUM(fails) FROM dash_level_days WHERE {q.Where("")} GROUP BY level", q, cancel))
            .ToDictionary(r => (long)r[0]!);
        var buckets = await BucketsAsync(db, "dash_level_reach", q, cancel);
        var play = await BucketsAsync(db, "dash_level_play", q, cancel);
        var levels = new SortedSet<long>(plays.Keys.Concat(buckets.Keys));
        var table = new DashboardTable("levels", "level", "starts", "wins", "fails", "new_players_reached", "lost_before_next_percent", "median_minutes_to_reach", "median_play_minutes_to_reach");
        foreach (long level in levels)
        {
            plays.TryGetValue(level, out var p);
            long reached = buckets.TryGetValue(level, out var b) ? b.Values.Sum() : 0;
            long next = buckets.TryGetValue(level + 1, out var nb) ? nb.Values.Sum() : 0;
            table.Add(level, p != null ? (long)p[1]! : 0, p != null ? (long)p[2]! : 0, p != null ? (long)p[3]! : 0, reached,
                reached == 0 || level == levels.Max ? null : Math.Round(100.0 * (reached - Math.Min(next, reached)) / reached, 1),
                b == null ? null : Median(b), play.TryGetValue(level, out var pb) ? Median(pb) : null);
        }
        return [table];
    }

    static async Task<SortedDictionary<long, SortedDictionary<long, long>>> BucketsAsync(DashboardDatabase db, string table, DashboardQuery q, CancellationToken cancel)
    {
        var rows = await db.QueryAsync($"SELECT level, bucket, SUM(players) FROM {table} WHERE {q.Where("", "first_day")} GROUP BY level, bucket", q, cancel);
        var buckets = new SortedDictionary<long, SortedDictionary<long, long>>();
        foreach (var r in rows)
        {
            long level = (long)r[0]!;
            if (!buckets.TryGetValue(level, out var b)) buckets[level] = b = [];
            b[(long)r[1]!] = (long)r[2]!;
        }
        return buckets;
    }

    /// <summary>The median of bucketed counts, in minutes: the middle bucket's start, or the mean of the two middle ones.</summary>
    public static double Median(SortedDictionary<long, long> buckets)
    {
        long n = buckets.Values.Sum();
        double At(long index)
        {
            long seen = 0;
            foreach (var (bucket, count) in buckets)
            {
                seen += count;
                if (index < seen) return Minutes(bucket);
            }
            return Minutes(buckets.Keys.Last());
        }
        return n % 2 == 1 ? At(n / 2) : (At(n / 2 - 1) + At(n / 2)) / 2;
    }
}
