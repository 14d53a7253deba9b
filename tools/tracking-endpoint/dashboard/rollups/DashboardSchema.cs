using System.Data.Common;

namespace Airstair.TrackingEndpoint.Dashboard;

/// <summary>
/// The roll-up tables, numbered like the events' own steps but versioned apart in
/// "dashboard_schema". When the tables are first made on a database that already holds events,
/// those events are rolled up in the same transaction, so the views never miss what came before.
/// </summary>
public static class DashboardSchema
{
    public const string VersionTable = "dashboard_schema";
    const int BackfillChunk = 20_000;

    static string Tables(string integer, string suffix) => $"""
        CREATE TABLE dash_players (player TEXT NOT NULL PRIMARY KEY, first_ts {integer} NOT NULL, first_day {integer} NOT NULL,
            build TEXT NOT NULL, platform TEXT NOT NULL){suffix};
        CREATE INDEX dash_players_first_day ON dash_players (first_day);
        CREATE TABLE dash_player_days (player TEXT NOT NULL, day {integer} NOT NULL, build TEXT NOT NULL, platform TEXT NOT NULL,
            events {integer} NOT NULL, PRIMARY KEY (player, day)){suffix};
        CREATE INDEX dash_player_days_day ON dash_player_days (day, build, platform);
        CREATE TABLE dash_sessions (player TEXT NOT NULL, session_id TEXT NOT NULL, first_ts {integer} NOT NULL, last_ts {integer} NOT NULL,
            day {integer} NOT NULL, build TEXT NOT NULL, platform TEXT NOT NULL, events {integer} NOT NULL, PRIMARY KEY (player, session_id)){suffix};
        CREATE INDEX dash_sessions_day ON dash_sessions (day, build, platform, first_ts, last_ts);
        CREATE TABLE dash_event_days (day {integer} NOT NULL, evt TEXT NOT NULL, build TEXT NOT NULL, platform TEXT NOT NULL,
            events {integer} NOT NULL, last_ts {integer} NOT NULL, PRIMARY KEY (day, evt, build, platform)){suffix};
        CREATE TABLE dash_level_days (day {integer} NOT NULL, level {integer} NOT NULL, build TEXT NOT NULL, platform TEXT NOT NULL,
            starts {integer} NOT NULL, wins {integer} NOT NULL, fails {integer} NOT NULL, PRIMARY KEY (day, level, build, platform)){suffix};
        CREATE TABLE dash_player_levels (player TEXT NOT NULL, level {integer} NOT NULL, first_ts {integer} NOT NULL,
            PRIMARY KEY (player, level)){suffix};
        CREATE TABLE dash_level_reach (first_day {integer} NOT NULL, level {integer} NOT NULL, build TEXT NOT NULL, platform TEXT NOT NULL,
            bucket {integer} NOT NULL, players {integer} NOT NULL, PRIMARY KEY (first_day, level, build, platform, bucket)){suffix};
        CREATE TABLE dash_level_play (first_day {integer} NOT NULL, level {integer} NOT NULL, build TEXT NOT NULL, platform TEXT NOT NULL,
            bucket {integer} NOT NULL, players {integer} NOT NULL, PRIMARY KEY (first_day, level, build, platform, bucket)){suffix};
        CREATE TABLE dash_ad_days (day {integer} NOT NULL, placement TEXT NOT NULL, build TEXT NOT NULL, platform TEXT NOT NULL,
            impressions {integer} NOT NULL, PRIMARY KEY (day, placement, build, platform)){suffix};
        CREATE TABLE dash_consent_days (day {integer} NOT NULL, answer TEXT NOT NULL, build TEXT NOT NULL, platform TEXT NOT NULL,
            answers {integer} NOT NULL, PRIMARY KEY (day, answer, build, platform)){suffix};
        """;

    // SQLite keeps each table in its key's order (no separate row id), so a key lookup is one search.
    public static readonly string[] Sqlite = [Tables("INTEGER", " WITHOUT ROWID"), ExperimentRollup.Schema("INTEGER", " WITHOUT ROWID")];

    public static readonly string[] Postgres = [Tables("BIGINT", ""), ExperimentRollup.Schema("BIGINT", "")];

    /// <summary>Brings the roll-ups up to date in the caller's migration transaction.</summary>
    public static void Migrate(DbConnection c, DbTransaction t, bool postgres)
    {
        string[] steps = postgres ? Postgres : Sqlite;
        Execute(c, t, $"CREATE TABLE IF NOT EXISTS {VersionTable} (version INTEGER NOT NULL)");
        using var read = c.CreateCommand();
        read.Transaction = t;
        read.CommandText = $"SELECT MAX(version) FROM {VersionTable}";
        int version = read.ExecuteScalar() is { } v and not DBNull ? Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture) : 0;
        if (version > steps.Length)
            throw new InvalidOperationException($"the database has dashboard schema version {version}, newer than this endpoint's {steps.Length}");
        if (version == steps.Length) return;
        for (int i = version; i < steps.Length; i++) Execute(c, t, steps[i]);
        if (version == 0) Backfill(c, t);
        else if (version == 1) ExperimentRollup.Backfill(c, t);
        Execute(c, t, $"DELETE FROM {VersionTable}");
        Execute(c, t, $"INSERT INTO {VersionTable} (version) VALUES ({steps.Length})");
    }

    static void Execute(DbConnection c, DbTransaction t, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.Transaction = t;
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Rolls up every event already stored, a chunk at a time.</summary>
    static void Backfill(DbConnection c, DbTransaction t)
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
                read.CommandText = "SELECT id, ts, evt, value, idfa, session_id, os, build FROM tracking_events WHERE id > @after ORDER BY id LIMIT " + BackfillChunk;
                var p = read.CreateParameter();
                p.ParameterName = "@after";
                p.Value = after;
                read.Parameters.Add(p);
                using var r = read.ExecuteReader();
                while (r.Read())
                {
                    after = r.GetInt64(0);
                    rollups.Add(new TrackingEvent(r.GetString(4), "", r.GetString(5), r.GetString(6), r.GetString(7), r.GetString(2), r.GetString(3), r.GetInt64(1)));
                    n++;
                }
            }
            if (n == 0) return;
            RollupWriter.WriteAsync(c, t, rollups, CancellationToken.None).GetAwaiter().GetResult();
        }
    }
}
