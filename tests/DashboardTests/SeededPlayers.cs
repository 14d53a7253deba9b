using System.Globalization;
using System.Net;
using Airstair.Kit;
using Airstair.TrackingEndpoint;

namespace Airstair.Tests;

/// <summary>
/// A small studio's first week, sent to the endpoint as the kit sends it (one signed body per
/// event, the endpoint's clock moved to each event's time), with the figures every view must show
/// worked out by hand in <see cref="Expected"/>.
/// </summary>
public static class SeededPlayers
{
    public const string StudioKey = EndpointRun.StudioKeyText;
    public static readonly DateTimeOffset Day0 = new(2026, 12, 1, 10, 0, 0, TimeSpan.Zero);
    public const string From = "2026-12-01", To = "2026-12-08";
    /// <summary>When the tests look: day 31, so every cohort's day 30 has come.</summary>
    public static readonly DateTimeOffset Today = new(2027, 1, 1, 12, 0, 0, TimeSpan.Zero);

    const string Linux = "Debian GNU/Linux 12 (bookworm)", Android = "Android 14 (API 34)";

    public sealed record Event(string Player, long Session, int Day, int Seconds, string Evt, string Value, string Os = Linux, string Build = "1.0");

    public static IEnumerable<Event> Events()
    {
        // Day 0: five new players, A to E; A, B and C win level 1 and start level 2 at 5, 9 and 7 minutes.
        string[] consent = ["accept_all;analytics=1,ads=1", "accept_all;analytics=1,ads=1", "customise;analytics=1,ads=0", "refuse_all;analytics=0,ads=0", "accept_all;analytics=1,ads=1"];
        int[] lengths = [600, 600, 600, 150, 80];
        int[] level2 = [300, 540, 420];
        for (int i = 0; i < 5; i++)
        {
            string p = ((char)('A' + i)).ToString();
            string os = p == "E" ? Android : Linux;
            long s = 100 + i;
            yield return new(p, s, 0, 0, "ga_user", "", os);
            yield return new(p, s, 0, 5, "consent", consent[i], os);
            yield return new(p, s, 0, 10, "level_start", "1", os);
            yield return new(p, s, 0, 70, "level_finish", i < 3 ? "1;win;60" : "1;lose;60", os);
            if (i < 3) yield return new(p, s, 0, level2[i], "level_start", "2", os);
            if (i < 4) yield return new(p, s, 0, 120, "ad_show", "interstitial;interstitial", os);
            if (i == 0) yield return new(p, s, 0, 180, "ad_show", "revive;rewarded", os);
            yield return new(p, s, 0, lengths[i], "ga_session_end", "", os);
        }
        // Day 1: A and B come back for two minutes; F is new, on Android with build 1.1.
        foreach (var (p, s) in new[] { ("A", 200L), ("B", 201L) })
        {
            yield return new(p, s, 1, 0, "ga_user", "");
            yield return new(p, s, 1, 120, "ga_session_end", "");
        }
        yield return new("F", 300, 1, 0, "ga_user", "", Android, "1.1");
        yield return new("F", 300, 1, 10, "level_start", "1", Android, "1.1");
        yield return new("F", 300, 1, 40, "level_finish", "1;win;30", Android, "1.1");
        yield return new("F", 300, 1, 60, "ad_show", "interstitial;interstitial", Android, "1.1");
        yield return new("F", 300, 1, 180, "level_start", "2", Android, "1.1");
        yield return new("F", 300, 1, 240, "ga_session_end", "", Android, "1.1");
        // Day 2: F for 30 s; day 3: A for 45 s; day 7: C for 2,000 s.
        yield return new("F", 301, 2, 0, "ga_user", "", Android, "1.1");
        yield return new("F", 301, 2, 30, "ga_session_end", "", Android, "1.1");
        yield return new("A", 202, 3, 0, "ga_user", "");
        yield return new("A", 202, 3, 45, "ga_session_end", "");
        yield return new("C", 203, 7, 0, "ga_user", "");
        yield return new("C", 203, 7, 2000, "ga_session_end", "");
    }

    public static string Body(Event e, long ts)
    {
        var record = new LumbraTracking { idfa = "idfa-" + e.Player, bundle_id = "com.lumbra.airstair", session_id = e.Session.ToString(CultureInfo.InvariantCulture), os = e.Os, build = e.Build };
        record.metrics.Add(new Metrics { evt = e.Evt, value = e.Value, ts = ts.ToString(CultureInfo.InvariantCulture) });
        return record.ToJson();
    }

    /// <summary>Sends every event through the endpoint at its own time, then sets the clock to <see cref="Today"/>.</summary>
    public static async Task SendAsync(EndpointRun run)
    {
        foreach (var e in Events())
        {
            var at = Day0.AddDays(e.Day).AddSeconds(e.Seconds);
            run.Clock.Now = at;
            using var response = await run.PostAsync(Body(e, at.ToUnixTimeSeconds()));
            if (response.StatusCode != HttpStatusCode.OK) throw new InvalidOperationException($"seeding {e} answered {(int)response.StatusCode}");
        }
        run.Clock.Now = Today;
    }

    /// <summary>The test run's options with the eCPM table the adverts view's figures use.</summary>
    public static EndpointOptions WithDashboard(EndpointOptions o) => new()
    {
        Secret = o.Secret,
        StudioKey = o.StudioKey,
        Port = o.Port,
        Database = o.Database,
        Clock = o.Clock,
        SweepRetention = o.SweepRetention,
        Log = o.Log,
        Dashboard = new Airstair.TrackingEndpoint.Dashboard.DashboardSettings
        {
            Ecpm = new Dictionary<string, double>(StringComparer.Ordinal) { ["interstitial"] = 10, ["revive"] = 30 },
        },
    };

    /// <summary>The same without a studio key: the dashboard stays closed.</summary>
    public static EndpointOptions WithoutKey(EndpointOptions o) => new()
    {
        Secret = o.Secret,
        Port = o.Port,
        Database = o.Database,
        Clock = o.Clock,
        SweepRetention = o.SweepRetention,
        Log = o.Log,
    };
}
