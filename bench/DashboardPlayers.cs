using System.Globalization;
using Airstair.TrackingEndpoint;

namespace Airstair.Bench;

/// <summary>
/// Realistic players for the dashboard's bench: a steady number of installs a day over the
/// period, each coming back on later days less and less often (about 40% on day 1, 14% on day 7,
/// 6% on day 30), one to four sessions a visit, each session a start, level runs (a start and a
/// finish, won about a third of the time), adverts between runs and an end; a consent answer in the
/// first session. One seed gives the same players.
/// </summary>
public sealed class DashboardPlayers(int newPerDay, int days, long firstDay, int seed = 1)
{
    static readonly string[] Platforms = ["Android 14 (API 34)", "Android 13 (API 33)", "iOS 17.4", "iPadOS 17.2", "Microsoft Windows 10.0.19045"];
    static readonly double[] PlatformShare = [0.35, 0.25, 0.22, 0.08, 0.10];
    static readonly string[] Consents = ["accept_all;analytics=1,ads=1", "customise;analytics=1,ads=0", "customise;analytics=0,ads=1", "refuse_all;analytics=0,ads=0"];
    static readonly double[] ConsentShare = [0.68, 0.10, 0.05, 0.17];

    long sessions;
    long signatures;

    static string Pick(Random r, string[] values, double[] shares)
    {
        double x = r.NextDouble();
        for (int i = 0; i < values.Length; i++)
            if ((x -= shares[i]) < 0) return values[i];
        return values[^1];
    }

    /// <summary>The chance a player first seen on day 0 plays again on day k.</summary>
    public static double Returns(int k) => 0.40 * Math.Pow(k, -0.56);

    /// <summary>Every event, a player at a time, handed over in batches.</summary>
    public IEnumerable<List<TrackingEvent>> Batches(int size)
    {
        var batch = new List<TrackingEvent>(size);
        var random = new Random(seed);
        long player = 0;
        for (int day = 0; day < days; day++)
        {
            for (int n = 0; n < newPerDay; n++)
            {
                foreach (var e in Player(random, player++, day))
                {
                    batch.Add(e);
                    if (batch.Count == size)
                    {
                        yield return batch;
                        batch = new List<TrackingEvent>(size);
                    }
                }
            }
        }
        if (batch.Count > 0) yield return batch;
    }

    IEnumerable<TrackingEvent> Player(Random r, long id, int first)
    {
        string idfa = "bench-" + id.ToString("x8", CultureInfo.InvariantCulture);
        string os = Pick(r, Platforms, PlatformShare);
        int level = 1;
        bool consented = false;
        for (int day = first; day < days; day++)
        {
            if (day > first && r.NextDouble() >= Returns(day - first)) continue;
            // Players on the first build move to the second once it is out, most within days.
            string build = day < days / 2 || (first < days / 2 && r.NextDouble() < 0.3) ? "1.0" : "1.1";
            int visits = 1 + (r.NextDouble() < 0.45 ? 1 : 0) + (r.NextDouble() < 0.2 ? 1 : 0) + (r.NextDouble() < 0.05 ? 1 : 0);
            long t = (firstDay + day) * 86400 + r.Next(7 * 3600, 20 * 3600);
            for (int v = 0; v < visits; v++)
            {
                string session = (++sessions).ToString(CultureInfo.InvariantCulture);
                TrackingEvent E(string evt, string value) => new(idfa, "com.lumbra.airstair", session, os, build, evt, value, t)
                {
                    Signature = "bench" + (++signatures).ToString(CultureInfo.InvariantCulture),
                    Received = t,
                };
                yield return E("ga_user", t.ToString(CultureInfo.InvariantCulture));
                if (!consented)
                {
                    consented = true;
                    t += 4;
                    yield return E("consent", Pick(r, Consents, ConsentShare));
                }
                int runs = 1 + r.Next(11);
                for (int run = 0; run < runs; run++)
                {
                    t += 3 + r.Next(10);
                    yield return E("level_start", level.ToString(CultureInfo.InvariantCulture));
                    int seconds = 20 + r.Next(70);
                    t += seconds;
                    bool won = r.NextDouble() < Math.Max(0.12, 0.5 - 0.03 * level);
                    yield return E("level_finish", $"{level};{(won ? "win" : "lose")};{seconds}");
                    if (!won && r.NextDouble() < 0.2) { t += 30; yield return E("ad_show", "revive;rewarded"); }
                    if (won && r.NextDouble() < 0.3) { t += 30; yield return E("ad_show", "double;rewarded"); }
                    if (run % 3 == 2) { t += 15; yield return E("ad_show", "interstitial;interstitial"); }
                    if (won) level++;
                }
                t += 5 + r.Next(60);
                yield return E("ga_session_end", t.ToString(CultureInfo.InvariantCulture));
                t += 1800 + r.Next(4 * 3600);
            }
        }
    }
}
