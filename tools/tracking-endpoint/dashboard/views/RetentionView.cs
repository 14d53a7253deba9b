namespace Airstair.TrackingEndpoint.Dashboard;

/// <summary>
/// Cohorts by the day a player was first seen, and the share of each cohort seen again on day 1,
/// 3, 7, 14 and 30 after it. A day that has not come yet is left empty rather than counted as 0.
/// </summary>
public static class RetentionView
{
    public static readonly int[] Days = [1, 3, 7, 14, 30];

    public static async Task<DashboardTable[]> ReadAsync(DashboardDatabase db, DashboardQuery q, long today, CancellationToken cancel)
    {
        string counts = string.Join(", ", Days.Select(k => $"SUM(CASE WHEN d.day = p.first_day + {k} THEN 1 ELSE 0 END)"));
        var rows = await db.QueryAsync(
            $"SELECT p.first_day, SUM(CASE WHEN d.day = p.first_day THEN 1 ELSE 0 END), {counts} " +
            $"FROM dash_players p JOIN dash_player_days d ON d.player = p.player WHERE {q.Where("p", "first_day")} GROUP BY p.first_day ORDER BY p.first_day",
            q, cancel);
        var cohorts = new DashboardTable("retention", ["cohort", "players", .. Days.Select(k => $"d{k}_players"), .. Days.Select(k => $"d{k}_percent")]);
        var curve = new DashboardTable("curve", "day", "cohorts", "players", "returned", "percent");
        var players = new long[Days.Length];
        var returned = new long[Days.Length];
        var counted = new long[Days.Length];
        foreach (var r in rows)
        {
            long cohort = (long)r[0]!, size = (long)r[1]!;
            var row = new object?[2 + 2 * Days.Length];
            row[0] = DashboardQuery.DayText(cohort);
            row[1] = size;
            for (int i = 0; i < Days.Length; i++)
            {
                if (cohort + Days[i] > today || size == 0) continue;
                long back = (long)r[2 + i]!;
                row[2 + i] = back;
                row[2 + Days.Length + i] = Math.Round(100.0 * back / size, 1);
                players[i] += size;
                returned[i] += back;
                counted[i]++;
            }
            cohorts.Rows.Add(row);
        }
        for (int i = 0; i < Days.Length; i++)
            curve.Add((long)Days[i], counted[i], players[i], returned[i], players[i] == 0 ? null : Math.Round(100.0 * returned[i] / players[i], 1));
        return [cohorts, curve];
    }
}
