using System.Data.Common;

namespace Airstair.TrackingEndpoint.Dashboard;

/// <summary>
/// Keeps the dashboard's daily roll-ups up to date inside the transaction that stores a batch,
/// so a committed event is always counted and a failed batch counts nothing.
/// </summary>
public static class RollupWriter
{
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
        if (connection.CanCreateBatch)
        {
            // A server gets every upsert of the batch in one round trip.
            using var batch = connection.CreateBatch();
            batch.Transaction = transaction;
            foreach (var table in rollups.Tables)
            {
                string sql = table.Upsert;
                string[] columns = [.. table.Columns];
                foreach (var row in table.Rows)
                {
                    var command = batch.CreateBatchCommand();
                    command.CommandText = sql;
                    for (int i = 0; i < columns.Length; i++)
                    {
                        var p = command.CreateParameter();
                        p.ParameterName = columns[i];
                        p.Value = row[i];
                        command.Parameters.Add(p);
                    }
                    batch.BatchCommands.Add(command);
                }
            }
            if (batch.BatchCommands.Count > 0) await batch.ExecuteNonQueryAsync(cancel);
            return;
        }
        foreach (var table in rollups.Tables)
        {
            if (table.Count == 0) continue;
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = table.Upsert;
            string[] columns = [.. table.Columns];
            foreach (var c in columns)
            {
                var p = command.CreateParameter();
                p.ParameterName = "@" + c;
                command.Parameters.Add(p);
            }
            command.Prepare();
            foreach (var row in table.Rows)
            {
                for (int i = 0; i < columns.Length; i++) command.Parameters[i].Value = row[i];
                command.ExecuteNonQuery();
            }
        }
    }
}
