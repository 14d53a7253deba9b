using System.Data.Common;

namespace Airstair.TrackingEndpoint.Dashboard;

/// <summary>
/// The experiments view's roll-ups: which arm each player reported (its "ga_design" cohort events,
/// "experiment;arm") and each player's advert impressions per day and placement, so an arm's
/// players can be joined to what they did.
/// </summary>
public sealed class ExperimentRollup
{
    public const string CohortEvent = "ga_design";
    const string Arms = "dash_arm_players", Ads = "dash_player_ads";

    public static string Schema(string integer, string suffix) => $"""
        CREATE TABLE {Arms} (experiment TEXT NOT NULL, player TEXT NOT NULL, arm TEXT NOT NULL, first_ts {integer} NOT NULL,
            first_day {integer} NOT NULL, launches {integer} NOT NULL, PRIMARY KEY (experiment, player, arm)){suffix};
        CREATE INDEX {Arms}_day ON {Arms} (experiment, first_day);
        CREATE TABLE {Ads} (player TEXT NOT NULL, day {integer} NOT NULL, placement TEXT NOT NULL, impressions {integer} NOT NULL,
            PRIMARY KEY (player, day, placement)){suffix};
        """;

    public readonly RollupTable ArmPlayers = new(Arms, ["experiment", "player", "arm"], ["first_ts", "first_day", "launches"],
        string.Join(", ", RollupTable.FromEarlier(Arms, "first_ts", "first_day"), RollupTable.Sum(Arms, "launches"),
            RollupTable.FromEarlier(Arms, "first_ts", "first_ts")));

    public readonly RollupTable PlayerAds = new(Ads, ["player", "day", "placement"], ["impressions"], RollupTable.Sum(Ads, "impressions"));

    public IEnumerable<RollupTable> Tables => [ArmPlayers, PlayerAds];

    /// <summary>"pacing;b": the experiment and the arm, each cut to a label's length; null when either is missing.</summary>
    public static (string Experiment, string Arm)? CohortOf(string value)
    {
        int cut = value.IndexOf(';');
        if (cut <= 0 || cut == value.Length - 1) return null;
        string experiment = value[..cut].Trim(), arm = value[(cut + 1)..].Trim();
        if (experiment.Length == 0 || arm.Length == 0) return null;
        static string Label(string s) => s.Length > DashboardEvents.MaxLabel ? s[..DashboardEvents.MaxLabel] : s;
        return (Label(experiment), Label(arm));
    }

    public void Add(TrackingEvent e, string player, long day)
    {
        if (e.Evt == CohortEvent && CohortOf(e.Value) is var (experiment, arm))
        {
            ArmPlayers.Add([experiment, player, arm, e.Ts, day, 1L], (k, r) =>
            {
                if ((long)r[3] < (long)k[3]) { k[3] = r[3]; k[4] = r[4]; }
                k[5] = (long)k[5] + (long)r[5];
            });
        }
        else if (e.Evt == DashboardEvents.AdShow)
        {
            PlayerAds.Add([player, day, DashboardEvents.Placement(e.Value), 1L], (k, r) => k[3] = (long)k[3] + (long)r[3]);
        }
    }

    /// <summary>Rolls up the cohort and advert events already stored, when these tables are added to an existing dashboard.</summary>
    public static void Backfill(DbConnection c, DbTransaction t)
    {
        long after = 0;
        var rollups = new RollupBatch();
        while (true)
        {
            rollups.Clear();
            int n = 0;
            using (var read = c.CreateCommand())
            {
                read.Transaction = t;
                read.CommandText = "SELECT id, ts, evt, value, idfa, session_id FROM tracking_events WHERE id > @after AND evt IN ('" +
                    CohortEvent + "', '" + DashboardEvents.AdShow + "') ORDER BY id LIMIT 20000";
                var p = read.CreateParameter();
                p.ParameterName = "@after";
                p.Value = after;
                read.Parameters.Add(p);
                using var r = read.ExecuteReader();
                while (r.Read())
                {
                    after = r.GetInt64(0);
                    var e = new TrackingEvent(r.GetString(4), "", r.GetString(5), "", "", r.GetString(2), r.GetString(3), r.GetInt64(1));
                    rollups.Experiments.Add(e, DashboardEvents.Player(e), DashboardEvents.Day(e.Ts));
                    n++;
                }
            }
            if (n == 0) return;
            RollupWriter.WriteAsync(c, t, rollups, CancellationToken.None).GetAwaiter().GetResult();
        }
    }
}
