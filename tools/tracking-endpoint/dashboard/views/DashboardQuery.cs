using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace Airstair.TrackingEndpoint.Dashboard;

/// <summary>
/// What a view is asked for: a range of UTC days (both ends included) and, optionally, one build
/// and one platform. Read from the query string; anything malformed is refused, never guessed.
/// </summary>
public sealed record DashboardQuery(long From, long To, string Build, string Platform)
{
    public const int MaxDays = 400;
    public const int DefaultDays = 30;

    public static DashboardQuery? Read(IQueryCollection q, long today, out string error)
    {
        error = "";
        long to = today, from = today - DefaultDays + 1;
        if (q.TryGetValue("to", out var t) && !TryDay(t.ToString(), out to)) { error = "to must be a date, YYYY-MM-DD"; return null; }
        if (q.TryGetValue("from", out var f)) { if (!TryDay(f.ToString(), out from)) { error = "from must be a date, YYYY-MM-DD"; return null; } }
        else from = to - DefaultDays + 1;
        if (from > to) { error = "from is after to"; return null; }
        if (to - from + 1 > MaxDays) { error = $"a range is at most {MaxDays} days"; return null; }
        string build = q["build"].ToString(), platform = q["platform"].ToString();
        if (build.Length > DashboardEvents.MaxLabel || platform.Length > DashboardEvents.MaxLabel) { error = "build or platform too long"; return null; }
        return new DashboardQuery(from, to, build, platform);
    }

    public static bool TryDay(string text, out long day)
    {
        day = 0;
        if (!DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)) return false;
        day = d.DayNumber - DateOnly.FromDateTime(DateTime.UnixEpoch).DayNumber;
        return true;
    }

    public static string DayText(long day) =>
        DateOnly.FromDayNumber((int)(DateOnly.FromDateTime(DateTime.UnixEpoch).DayNumber + day)).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public IEnumerable<long> Days()
    {
        for (long d = From; d <= To; d++) yield return d;
    }

    /// <summary>The filter on a table's day, build and platform columns; the values go in as parameters.</summary>
    public string Where(string alias, string dayColumn = "day")
    {
        string a = alias.Length > 0 ? alias + "." : "";
        string w = $"{a}{dayColumn} BETWEEN @from AND @to";
        if (Build.Length > 0) w += $" AND {a}build = @build";
        if (Platform.Length > 0) w += $" AND {a}platform = @platform";
        return w;
    }
}
