namespace Airstair.TrackingEndpoint.Dashboard;

/// <summary>Players per day: new (first seen that day) and returning (first seen before).</summary>
public static class PlayersView
{
    public static async Task<DashboardTable[]> ReadAsync(DashboardDatabase db, DashboardQuery q, CancellationToken cancel)
    {
        var rows = await db.QueryAsync(
            "SELECT d.day, SUM(CASE WHEN d.day = p.first_day THEN 1 ELSE 0 END), SUM(CASE WHEN d.day > p.first_day THEN 1 ELSE 0 END) " +
            $"FROM dash_player_days d JOIN dash_players p ON p.player = d.player WHERE {q.Where("d")} GROUP BY d.day", q, cancel);
        var byDay = rows.ToDictionary(r => (long)r[0]!);
        var table = new DashboardTable("players", "day", "new", "returning", "players");
        foreach (long day in q.Days())
        {
            long fresh = byDay.TryGetValue(day, out var r) ? (long)r[1]! : 0, back = r != null ? (long)r[2]! : 0;
            table.Add(DashboardQuery.DayText(day), fresh, back, fresh + back);
        }
        return [table];
    }
}
