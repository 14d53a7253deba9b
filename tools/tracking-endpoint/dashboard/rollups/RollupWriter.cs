using System.Data.Common;

namespace Airstair.TrackingEndpoint.Dashboard;

/// <summary>
/// Keeps the dashboard's daily roll-ups up to date inside the transaction that stores a batch,
/// so a committed event is always counted and a failed batch counts nothing.
/// </summary>
public static class RollupWriter
{
    const int InList = 500;

    /// <summary>Adds the events that were newly stored (<paramref name="fresh"/>) to the roll-ups.</summary>
    public static Task ApplyAsync(DbConnection connection, DbTransaction transaction, IReadOnlyList<TrackingEvent> batch, bool[] fresh, CancellationToken cancel)
    {
        var rollups = new RollupBatch();
        for (int i = 0; i < batch.Count; i++)
            if (fresh[i]) rollups.Add(batch[i]);
        return WriteAsync(connection, transaction, rollups, cancel);
    }

    public static async Task WriteAsync(DbConnection connection, DbTransaction transaction, RollupBatch rollups, CancellationToken cancel)
    {
        await UpsertAsync(connection, transaction, rollups.Tables, cancel);
        if (rollups.PlayerLevels.Count == 0) return;

        // A level start counts its player in dash_level_reach once: when its (player, level) row is
        // new. Two writers inserting the same row wait on its key, and only one inserts it.
        var reached = await ReturningAsync(connection, transaction, rollups.PlayerLevels, cancel);
        var players = await PlayersAsync(connection, transaction, reached.Select(r => (string)r[0]!).Distinct().ToList(), cancel);
        var played = await PlayedAsync(connection, transaction, reached, cancel);
        for (int i = 0; i < reached.Count; i++)
        {
            var r = reached[i];
            if (!players.TryGetValue((string)r[0]!, out var p)) continue;
            static void Sum(object[] k, object[] row) => k[5] = (long)k[5] + (long)row[5];
            rollups.LevelReach.Add([p.FirstDay, r[1]!, p.Build, p.Platform, LevelsView.Bucket((long)r[2]! - p.FirstTs), 1L], Sum);
            rollups.LevelPlay.Add([p.FirstDay, r[1]!, p.Build, p.Platform, LevelsView.Bucket(played[i]), 1L], Sum);
        }
        await UpsertAsync(connection, transaction, [rollups.LevelReach, rollups.LevelPlay], cancel);
    }

    static DbParameter Parameter(DbCommand command, string name, object? value)
    {
        var p = command.CreateParameter();
        p.ParameterName = name;
        p.Value = value;
        return p;
    }

    static DbParameter Parameter(DbBatchCommand command, string name, object? value)
    {
        var p = command.CreateParameter();
        p.ParameterName = name;
        p.Value = value;
        return p;
    }

    static async Task UpsertAsync(DbConnection connection, DbTransaction transaction, IEnumerable<RollupTable> tables, CancellationToken cancel)
    {
        if (connection.CanCreateBatch)
        {
            // A server gets every upsert of the batch in one round trip.
            using var batch = connection.CreateBatch();
            batch.Transaction = transaction;
            foreach (var table in tables)
            {
                string sql = table.Upsert;
                string[] columns = [.. table.Columns];
                foreach (var row in table.Rows)
                {
                    var command = batch.CreateBatchCommand();
                    command.CommandText = sql;
                    for (int i = 0; i < columns.Length; i++) command.Parameters.Add(Parameter(command, columns[i], row[i]));
                    batch.BatchCommands.Add(command);
                }
            }
            if (batch.BatchCommands.Count > 0) await batch.ExecuteNonQueryAsync(cancel);
            return;
        }
        foreach (var table in tables)
        {
            if (table.Count == 0) continue;
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = table.Upsert;
            string[] columns = [.. table.Columns];
            foreach (var c in columns) command.Parameters.Add(Parameter(command, "@" + c, null));
            command.Prepare();
            foreach (var row in table.Rows)
            {
                for (int i = 0; i < columns.Length; i++) command.Parameters[i].Value = row[i];
                command.ExecuteNonQuery();
            }
        }
    }

    /// <summary>Inserts the table's new keys; the rows that were inserted.</summary>
    static async Task<List<object?[]>> ReturningAsync(DbConnection connection, DbTransaction transaction, RollupTable table, CancellationToken cancel)
    {
        var inserted = new List<object?[]>();
        string[] columns = [.. table.Columns];
        if (connection.CanCreateBatch)
        {
            using var batch = connection.CreateBatch();
            batch.Transaction = transaction;
            foreach (var row in table.Rows)
            {
                var command = batch.CreateBatchCommand();
                command.CommandText = table.Upsert;
                for (int i = 0; i < columns.Length; i++) command.Parameters.Add(Parameter(command, columns[i], row[i]));
                batch.BatchCommands.Add(command);
            }
            await using var r = await batch.ExecuteReaderAsync(cancel);
            do
            {
                while (await r.ReadAsync(cancel)) inserted.Add(Read(r, columns.Length));
            } while (await r.NextResultAsync(cancel));
            return inserted;
        }
        using var one = connection.CreateCommand();
        one.Transaction = transaction;
        one.CommandText = table.Upsert;
        foreach (var c in columns) one.Parameters.Add(Parameter(one, "@" + c, null));
        one.Prepare();
        foreach (var row in table.Rows)
        {
            for (int i = 0; i < columns.Length; i++) one.Parameters[i].Value = row[i];
            using var r = one.ExecuteReader();
            while (r.Read()) inserted.Add(Read(r, columns.Length));
        }
        return inserted;
    }

    static object?[] Read(DbDataReader r, int n)
    {
        var row = new object?[n];
        for (int i = 0; i < n; i++) row[i] = r.GetValue(i) is int v ? (long)v : r.GetValue(i);
        return row;
    }

    // The seconds of play before a start: each of the player's sessions up to that time.
    const string PlayedSql =
        "SELECT COALESCE(SUM(CASE WHEN last_ts < @t THEN last_ts ELSE @t END - first_ts), 0) FROM dash_sessions WHERE player = @p AND first_ts <= @t";

    /// <summary>For each (player, level, time) row, the player's seconds of play before that time.</summary>
    static async Task<long[]> PlayedAsync(DbConnection connection, DbTransaction transaction, List<object?[]> rows, CancellationToken cancel)
    {
        var played = new long[rows.Count];
        if (connection.CanCreateBatch)
        {
            using var batch = connection.CreateBatch();
            batch.Transaction = transaction;
            foreach (var row in rows)
            {
                var command = batch.CreateBatchCommand();
                command.CommandText = PlayedSql;
                command.Parameters.Add(Parameter(command, "p", row[0]));
                command.Parameters.Add(Parameter(command, "t", row[2]));
                batch.BatchCommands.Add(command);
            }
            await using var r = await batch.ExecuteReaderAsync(cancel);
            int i = 0;
            do
            {
                while (await r.ReadAsync(cancel)) played[i] = Convert.ToInt64(r.GetValue(0), System.Globalization.CultureInfo.InvariantCulture);
                i++;
            } while (await r.NextResultAsync(cancel));
            return played;
        }
        using var one = connection.CreateCommand();
        one.Transaction = transaction;
        one.CommandText = PlayedSql;
        one.Parameters.Add(Parameter(one, "@p", null));
        one.Parameters.Add(Parameter(one, "@t", null));
        one.Prepare();
        for (int i = 0; i < rows.Count; i++)
        {
            one.Parameters[0].Value = rows[i][0];
            one.Parameters[1].Value = rows[i][2];
            played[i] = Convert.ToInt64(one.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        }
        return played;
    }

    sealed record Player(long FirstTs, long FirstDay, string Build, string Platform);

    static async Task<Dictionary<string, Player>> PlayersAsync(DbConnection connection, DbTransaction transaction, List<string> ids, CancellationToken cancel)
    {
        var players = new Dictionary<string, Player>(StringComparer.Ordinal);
        for (int start = 0; start < ids.Count; start += InList)
        {
            var chunk = ids.Skip(start).Take(InList).ToList();
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = "SELECT player, first_ts, first_day, build, platform FROM dash_players WHERE player IN (" +
                string.Join(", ", chunk.Select((_, i) => "@p" + i)) + ")";
            for (int i = 0; i < chunk.Count; i++) command.Parameters.Add(Parameter(command, "@p" + i, chunk[i]));
            await using var r = await command.ExecuteReaderAsync(cancel);
            while (await r.ReadAsync(cancel))
                players[r.GetString(0)] = new Player(r.GetInt64(1), r.GetInt64(2), r.GetString(3), r.GetString(4));
        }
        return players;
    }
}
