namespace Airstair.TrackingEndpoint.Dashboard;

/// <summary>The most frequent event names in the range with their last time, and the live tail: what came in over the last minute.</summary>
public static class EventsView
{
    public const int Top = 100;
    public const int TailRows = 200;
    public static readonly TimeSpan TailWindow = TimeSpan.FromMinutes(1);

    public static async Task<DashboardTable[]> ReadAsync(DashboardDatabase db, DashboardQuery q, CancellationToken cancel)
    {
        var rows = await db.QueryAsync(
            $"SELECT evt, SUM(events) AS n, MAX(last_ts) FROM dash_event_days WHERE {q.Where("")} GROUP BY evt ORDER BY n DESC, evt LIMIT {Top}", q, cancel);
        var table = new DashboardTable("events", "event", "count", "last_seen_utc");
        foreach (var r in rows) table.Add((string)r[0]!, (long)r[1]!, Time((long)r[2]!));
        return [table];
    }

    public static async Task<DashboardTable[]> TailAsync(DashboardDatabase db, DashboardQuery q, DateTimeOffset now, CancellationToken cancel)
    {
        string build = q.Build.Length > 0 ? " AND build = @build" : "";
        var rows = await db.QueryAsync(
            $"SELECT received, ts, evt, value, session_id, build, os FROM tracking_events WHERE received >= @since{build} ORDER BY received DESC, id DESC LIMIT {TailRows}",
            q, cancel, ("since", (now - TailWindow).ToUnixTimeSeconds()));
        var table = new DashboardTable("tail", "received_utc", "ts_utc", "event", "value", "session", "build", "platform");
        foreach (var r in rows)
        {
            string platform = DashboardEvents.Platform((string)r[6]!);
            if (q.Platform.Length > 0 && platform != q.Platform) continue;
            table.Add(Time((long)r[0]!), Time((long)r[1]!), (string)r[2]!, (string)r[3]!, (string)r[4]!, (string)r[5]!, platform);
        }
        return [table];
    }

    public static string Time(long unix) =>
        DateTimeOffset.FromUnixTimeSeconds(Math.Clamp(unix, -62135596800, 253402300799)).ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
}
