namespace Airstair.TrackingEndpoint.Dashboard;

/// <summary>The shares of the three consent answers, and of each permission granted.</summary>
public static class ConsentView
{
    const string Permission = "permission:";

    public static async Task<DashboardTable[]> ReadAsync(DashboardDatabase db, DashboardQuery q, CancellationToken cancel)
    {
        var rows = (await db.QueryAsync($"SELECT answer, SUM(answers) FROM dash_consent_days WHERE {q.Where("")} GROUP BY answer", q, cancel))
            .ToDictionary(r => (string)r[0]!, r => (long)r[1]!);
        var answers = new DashboardTable("consent", "answer", "players", "percent");
        long total = DashboardEvents.ConsentAnswers.Sum(a => rows.GetValueOrDefault(a));
        foreach (var a in DashboardEvents.ConsentAnswers)
        {
            long n = rows.GetValueOrDefault(a);
            answers.Add(a, n, total == 0 ? null : Math.Round(100.0 * n / total, 1));
        }
        var permissions = new DashboardTable("permissions", "permission", "granted", "refused", "granted_percent");
        var names = rows.Keys.Where(k => k.StartsWith(Permission, StringComparison.Ordinal)).Select(k => k[Permission.Length..^2]).Distinct().Order(StringComparer.Ordinal);
        foreach (var name in names)
        {
            long yes = rows.GetValueOrDefault(Permission + name + "=1"), no = rows.GetValueOrDefault(Permission + name + "=0");
            permissions.Add(name, yes, no, yes + no == 0 ? null : Math.Round(100.0 * yes / (yes + no), 1));
        }
        return [answers, permissions];
    }
}
