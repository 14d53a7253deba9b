namespace Airstair.TrackingEndpoint.Dashboard;

/// <summary>What the filters offer: the builds and platforms seen, and the first and last day with events.</summary>
public static class FiltersView
{
    public static async Task<object> ReadAsync(DashboardDatabase db, long today, CancellationToken cancel)
    {
        var builds = await db.QueryAsync("SELECT DISTINCT build FROM dash_event_days ORDER BY build", null, cancel);
        var platforms = await db.QueryAsync("SELECT DISTINCT platform FROM dash_event_days ORDER BY platform", null, cancel);
        var span = (await db.QueryAsync("SELECT MIN(day), MAX(day) FROM dash_player_days", null, cancel))[0];
        return new
        {
            builds = builds.Select(r => (string)r[0]!),
            platforms = platforms.Select(r => (string)r[0]!),
            first = span[0] is long f ? DashboardQuery.DayText(f) : null,
            last = span[1] is long l ? DashboardQuery.DayText(l) : null,
            today = DashboardQuery.DayText(today),
        };
    }
}
