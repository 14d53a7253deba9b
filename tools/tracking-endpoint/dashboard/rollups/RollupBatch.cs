namespace Airstair.TrackingEndpoint.Dashboard;

/// <summary>What one batch of newly stored events adds to each roll-up table.</summary>
public sealed class RollupBatch
{
    const string P = "dash_players", PD = "dash_player_days", S = "dash_sessions", E = "dash_event_days",
        L = "dash_level_days", PL = "dash_player_levels", A = "dash_ad_days", C = "dash_consent_days";

    public readonly RollupTable Players = new(P, ["player"], ["first_ts", "first_day", "build", "platform"],
        string.Join(", ", RollupTable.FromEarlier(P, "first_ts", "first_day"), RollupTable.FromEarlier(P, "first_ts", "build"),
            RollupTable.FromEarlier(P, "first_ts", "platform"), RollupTable.FromEarlier(P, "first_ts", "first_ts")));

    public readonly RollupTable PlayerDays = new(PD, ["player", "day"], ["build", "platform", "events"], RollupTable.Sum(PD, "events"));

    public readonly RollupTable Sessions = new(S, ["player", "session_id"], ["first_ts", "last_ts", "day", "build", "platform", "events"],
        string.Join(", ", RollupTable.FromEarlier(S, "first_ts", "day"), RollupTable.FromEarlier(S, "first_ts", "build"),
            RollupTable.FromEarlier(S, "first_ts", "platform"), RollupTable.Greatest(S, "last_ts"), RollupTable.Sum(S, "events"),
            RollupTable.FromEarlier(S, "first_ts", "first_ts")));

    public readonly RollupTable EventDays = new(E, ["day", "evt", "build", "platform"], ["events", "last_ts"],
        string.Join(", ", RollupTable.Sum(E, "events"), RollupTable.Greatest(E, "last_ts")));

    public readonly RollupTable LevelDays = new(L, ["day", "level", "build", "platform"], ["starts", "wins", "fails"],
        string.Join(", ", RollupTable.Sum(L, "starts"), RollupTable.Sum(L, "wins"), RollupTable.Sum(L, "fails")));

    // A player's first start of each level; written apart (see RollupWriter), since only a row that is
    // new counts the player in dash_level_reach.
    public readonly RollupTable PlayerLevels = new(PL, ["player", "level"], ["first_ts"], "");

    public readonly RollupTable LevelReach = new("dash_level_reach", ["first_day", "level", "build", "platform", "bucket"], ["players"],
        RollupTable.Sum("dash_level_reach", "players"));

    // The same by the minutes of play (the player's sessions up to that start) rather than of the clock.
    public readonly RollupTable LevelPlay = new("dash_level_play", ["first_day", "level", "build", "platform", "bucket"], ["players"],
        RollupTable.Sum("dash_level_play", "players"));

    public readonly RollupTable AdDays = new(A, ["day", "placement", "build", "platform"], ["impressions"], RollupTable.Sum(A, "impressions"));

    public readonly RollupTable ConsentDays = new(C, ["day", "answer", "build", "platform"], ["answers"], RollupTable.Sum(C, "answers"));

    public readonly ExperimentRollup Experiments = new();

    /// <summary>The summed tables in the order they are written (the same for every writer); then the levels reached.</summary>
    public IEnumerable<RollupTable> Tables => [Players, PlayerDays, Sessions, EventDays, LevelDays, AdDays, ConsentDays, .. Experiments.Tables];

    public void Clear()
    {
        foreach (var t in Tables) t.Clear();
        PlayerLevels.Clear();
        LevelReach.Clear();
        LevelPlay.Clear();
    }

    static void Earliest(object[] kept, object[] row, int time)
    {
        if ((long)row[time] < (long)kept[time])
            for (int i = time; i < row.Length; i++) kept[i] = row[i];
    }

    static void Add(object[] kept, object[] row, int column) => kept[column] = (long)kept[column] + (long)row[column];

    public void Add(TrackingEvent e)
    {
        string player = DashboardEvents.Player(e);
        long day = DashboardEvents.Day(e.Ts);
        string platform = DashboardEvents.Platform(e.Os);
        string build = e.Build.Length > DashboardEvents.MaxLabel ? e.Build[..DashboardEvents.MaxLabel] : e.Build;

        Players.Add([player, e.Ts, day, build, platform], (k, r) => Earliest(k, r, 1));
        PlayerDays.Add([player, day, build, platform, 1L], (k, r) => Add(k, r, 4));
        Sessions.Add([player, e.SessionId, e.Ts, e.Ts, day, build, platform, 1L], (k, r) =>
        {
            long last = Math.Max((long)k[3], (long)r[3]), events = (long)k[7] + (long)r[7];
            if ((long)r[2] < (long)k[2]) { k[2] = r[2]; k[4] = r[4]; k[5] = r[5]; k[6] = r[6]; }
            k[3] = last;
            k[7] = events;
        });
        EventDays.Add([day, e.Evt, build, platform, 1L, e.Ts], (k, r) =>
        {
            Add(k, r, 4);
            k[5] = Math.Max((long)k[5], (long)r[5]);
        });

        Experiments.Add(e, player, day);

        switch (e.Evt)
        {
            case DashboardEvents.LevelStart when DashboardEvents.Level(e.Value) is > 0 and var level:
                LevelDays.Add([day, (long)level, build, platform, 1L, 0L, 0L], AddCounts);
                PlayerLevels.Add([player, (long)level, e.Ts], (k, r) => Earliest(k, r, 2));
                break;
            case DashboardEvents.LevelFinish when DashboardEvents.Level(e.Value) is > 0 and var level:
                bool won = DashboardEvents.Won(e.Value);
                LevelDays.Add([day, (long)level, build, platform, 0L, won ? 1L : 0L, won ? 0L : 1L], AddCounts);
                break;
            case DashboardEvents.AdShow:
                AdDays.Add([day, DashboardEvents.Placement(e.Value), build, platform, 1L], (k, r) => Add(k, r, 4));
                break;
            case DashboardEvents.Consent:
                var (answer, permissions) = DashboardEvents.ConsentOf(e.Value);
                if (answer != null) ConsentDays.Add([day, answer, build, platform, 1L], (k, r) => Add(k, r, 4));
                foreach (var (name, granted) in permissions)
                    ConsentDays.Add([day, "permission:" + name + (granted ? "=1" : "=0"), build, platform, 1L], (k, r) => Add(k, r, 4));
                break;
        }
    }

    static void AddCounts(object[] kept, object[] row)
    {
        for (int i = 4; i < row.Length; i++) kept[i] = (long)kept[i] + (long)row[i];
    }
}
