namespace Airstair.TrackingEndpoint.Dashboard;

/// <summary>Advert impressions per placement, per player per day, and the revenue the settings' eCPM table gives them.</summary>
public static class AdvertsView
{
    public static async Task<DashboardTable[]> ReadAsync(DashboardDatabase db, DashboardQuery q, IReadOnlyDictionary<string, double> ecpm, CancellationToken cancel)
    {
        var rows = await db.QueryAsync(
            $"SELECT day, placement, SUM(impressions) FROM dash_ad_days WHERE {q.Where("")} GROUP BY day, placement", q, cancel);
        var players = (await db.QueryAsync($"SELECT day, COUNT(*) FROM dash_player_days WHERE {q.Where("")} GROUP BY day", q, cancel))
            .ToDictionary(r => (long)r[0]!, r => (long)r[1]!);
        long playerDays = players.Values.Sum();
        var placements = rows.Select(r => (string)r[1]!).Distinct().Order(StringComparer.Ordinal).ToList();

        var summary = new DashboardTable("adverts", "placement", "impressions", "per_player_per_day", "ecpm", "revenue");
        double totalRevenue = 0;
        long totalImpressions = 0;
        foreach (var placement in placements)
        {
            long n = rows.Where(r => (string)r[1]! == placement).Sum(r => (long)r[2]!);
            double? rate = ecpm.TryGetValue(placement, out double e) ? e : ecpm.TryGetValue("*", out double any) ? any : null;
            double? revenue = rate == null ? null : Math.Round(n * rate.Value / 1000, 2);
            totalRevenue += revenue ?? 0;
            totalImpressions += n;
            summary.Add(placement, n, playerDays == 0 ? null : Math.Round((double)n / playerDays, 3), rate, revenue);
        }
        summary.Add("all", totalImpressions, playerDays == 0 ? null : Math.Round((double)totalImpressions / playerDays, 3), null, Math.Round(totalRevenue, 2));

        var daily = new DashboardTable("daily", ["day", "players", .. placements]);
        var byDay = rows.ToLookup(r => (long)r[0]!);
        foreach (long day in q.Days())
        {
            long p = players.GetValueOrDefault(day);
            var row = new object?[2 + placements.Count];
            row[0] = DashboardQuery.DayText(day);
            row[1] = p;
            foreach (var r in byDay[day])
                row[2 + placements.IndexOf((string)r[1]!)] = p == 0 ? null : Math.Round((double)(long)r[2]! / p, 3);
            daily.Rows.Add(row);
        }
        return [summary, daily];
    }
}
