namespace Airstair.Balance;

/// <summary>The players' play cut into days by the session model, and the model's day-N return.</summary>
public static class SessionDays
{
    public sealed record Day(int Number, double FromMinute, double ToMinute, int Playing, int WithProgress, double Return,
        double LevelsWon, double RunsPerSession, double AdvertsPerSession);

    /// <summary>
    /// Days that the play covers whole, and one more whose return the last of them decides. A
    /// player is still playing on day N when every day before it brought progress; the model's
    /// return multiplies that share by the daily keep for each day gone by.
    /// </summary>
    public static List<Day> Days(ReportData r, SessionModel model)
    {
        var days = new List<Day>();
        double day = model.DaySeconds;
        int whole = (int)Math.Floor(r.PlaySeconds / day + 1e-9);
        var still = r.Players.ToHashSet();
        double keep = 1;
        for (int d = 0; d <= whole; d++)
        {
            double from = d * day, to = (d + 1) * day;
            bool played = d < whole;
            int withProgress = 0;
            var levels = new List<double>();
            double runs = 0, adverts = 0;
            var progressed = new HashSet<int>();
            foreach (int p in still)
            {
                var inDay = r.Of(p).Where(x => x.EndSeconds >= from && x.EndSeconds < to).ToArray();
                if (inDay.Any(x => x.Outcome == "win" || x.UpgradesBought > 0)) progressed.Add(p);
                levels.Add(inDay.Count(x => x.Outcome == "win"));
                runs += inDay.Length;
                adverts += inDay.Sum(x => x.AdvertsShown);
            }
            withProgress = progressed.Count;
            double sessions = Math.Max(1, still.Count) * model.PerDay;
            days.Add(new Day(d + 1, from / 60, Math.Min(to, r.PlaySeconds) / 60, still.Count, played ? withProgress : 0,
                r.Players.Length == 0 ? 0 : keep * still.Count / r.Players.Length,
                played && levels.Count > 0 ? Stats.Median(levels) : double.NaN, played ? runs / sessions : double.NaN, played ? adverts / sessions : double.NaN));
            if (!played) break;
            // A day no player played into (all stopped by their levels) ends the table; the next day's return is known from it.
            if (!r.Players.Any(p => r.PlayedSeconds(p) > from)) break;
            still = progressed;
            keep *= model.Keep;
        }
        return days;
    }
}
