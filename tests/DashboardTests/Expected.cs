using Airstair.TrackingEndpoint;
using Xunit;

namespace Airstair.Tests;

/// <summary>
/// The seeded week's figures, worked out by hand from <see cref="SeededPlayers.Events"/> for the
/// range 2026-12-01 to 2026-12-08, as each view's table shows them (empty cell: no figure).
/// </summary>
public static class Expected
{
    public sealed record Table(string View, string Name, string Query, string Rows);

    const string Range = $"from={SeededPlayers.From}&to={SeededPlayers.To}";

    public static readonly Table[] Tables =
    [
        // Day 0: A-E new. Day 1: F new, A and B back. Day 2: F. Day 3: A. Day 7: C.
        new("players", "players", Range, """
            2026-12-01,5,0,5
            2026-12-02,1,2,3
            2026-12-03,0,1,1
            2026-12-04,0,1,1
            2026-12-05,0,0,0
            2026-12-06,0,0,0
            2026-12-07,0,0,0
            2026-12-08,0,1,1
            """),
        new("players", "players", Range + "&build=1.1", """
            2026-12-01,0,0,0
            2026-12-02,1,0,1
            2026-12-03,0,1,1
            2026-12-04,0,0,0
            2026-12-05,0,0,0
            2026-12-06,0,0,0
            2026-12-07,0,0,0
            2026-12-08,0,0,0
            """),
        new("players", "players", Range + "&platform=Android", """
            2026-12-01,1,0,1
            2026-12-02,1,0,1
            2026-12-03,0,1,1
            2026-12-04,0,0,0
            2026-12-05,0,0,0
            2026-12-06,0,0,0
            2026-12-07,0,0,0
            2026-12-08,0,0,0
            """),
        // The cohort of five: A and B on day 1 (40%), A on day 3 (20%), C on day 7 (20%), nobody later.
        // F's cohort of one: back on day 1 (100%).
        new("retention", "retention", Range, """
            2026-12-01,5,2,1,1,0,0,40,20,20,0,0
            2026-12-02,1,1,0,0,0,0,100,0,0,0,0
            """),
        // Over both cohorts: 3 of 6 on day 1; 1 of 6 (16.7%) on days 3 and 7.
        new("retention", "curve", Range, """
            1,2,6,3,50
            3,2,6,1,16.7
            7,2,6,1,16.7
            14,2,6,0,0
            30,2,6,0,0
            """),
        // Day 0: 600+600+600+150+80 s over 5 sessions; day 1: 120+120+240 over 3.
        new("sessions", "sessions", Range, """
            2026-12-01,5,5,1,406
            2026-12-02,3,3,1,160
            2026-12-03,1,1,1,30
            2026-12-04,1,1,1,45
            2026-12-05,0,0,,
            2026-12-06,0,0,,
            2026-12-07,0,0,,
            2026-12-08,1,1,1,2000
            """),
        // 11 sessions: 30, 45 | 80 | 120, 120, 150, 240 | 600 x3 | 2000.
        new("sessions", "lengths", Range, """
            under 30 s,0,0
            30 s to 1 min,2,18.2
            1 min to 2 min,1,9.1
            2 min to 5 min,4,36.4
            5 min to 10 min,0,0
            10 min to 20 min,3,27.3
            20 min to 30 min,0,0
            30 min to 60 min,1,9.1
            60 min or more,0,0
            """),
        // Level 1: six starts, A B C F win, D E lose; 2 of 6 never start level 2 (33.3%).
        // Level 2 reached at 5 (A), 9 (B), 7 (C) and 3 (F) minutes, each in the first session: median 6, of the clock and of play.
        new("levels", "levels", Range, """
            1,6,4,2,6,33.3,0,0
            2,4,0,0,4,,6,6
            """),
        // 11 player-days; interstitials 5 (5/11 = 0.455 a player a day), one revive; eCPM 10 and 30.
        new("adverts", "adverts", Range, """
            interstitial,5,0.455,10,0.05
            revive,1,0.091,30,0.03
            all,6,0.545,,0.08
            """),
        new("adverts", "daily", Range, """
            2026-12-01,5,0.8,0.2
            2026-12-02,3,0.333,
            2026-12-03,1,,
            2026-12-04,1,,
            2026-12-05,0,,
            2026-12-06,0,,
            2026-12-07,0,,
            2026-12-08,1,,
            """),
        // A, B, E accept all; C customises (analytics only); D refuses all.
        new("consent", "consent", Range, """
            accept_all,3,60
            customise,1,20
            refuse_all,1,20
            """),
        new("consent", "permissions", Range, """
            ads,3,2,60
            analytics,4,1,80
            """),
        // 11 sessions, each one start and one end; level starts 5 + 3 + 2; the last end is C's on day 7.
        new("events", "events", Range, """
            ga_session_end,11,2026-12-08 10:33:20
            ga_user,11,2026-12-08 10:00:00
            level_start,10,2026-12-02 10:03:00
            ad_show,6,2026-12-02 10:01:00
            level_finish,6,2026-12-02 10:00:40
            consent,5,2026-12-01 10:00:05
            """),
    ];

    public static string Rows(string[][] rows) => string.Join("\n", rows.Select(r => string.Join(",", r)));

    public static async Task CheckAsync(EndpointRun run, TrackingServer? server = null)
    {
        foreach (var t in Tables)
            Assert.True(t.Rows == Rows(await DashboardClient.TableAsync(run, t.View, t.Name, t.Query, server)),
                $"{t.View}/{t.Name}?{t.Query}:\nexpected\n{t.Rows}\nshown\n{Rows(await DashboardClient.TableAsync(run, t.View, t.Name, t.Query, server))}");
    }
}
