using Microsoft.Data.Sqlite;

namespace Airstair.Platform;

/// <summary>
/// Reads every row that can still be read from a damaged SQLite store, leaving its files untouched:
/// first through the database library on a scratch copy (a scan from each end of every table, so a
/// broken page in the middle costs only what lies between), then straight from the pages for what
/// that missed (a damaged header or interior page). Rows the library reads win over page rows.
/// </summary>
public static class StoreSalvage
{
    /// <summary>Reads <paramref name="tables"/> from the store at <paramref name="path"/> (and its write-ahead file).</summary>
    public static StoreSalvageResult Read(string path, IReadOnlyList<SalvageTable> tables)
    {
        var result = new StoreSalvageResult();
        var wholeBySql = ReadWithLibrary(path, tables, result, out int sqlMisfits);
        var scan = SqlitePageScan.Load(path);
        var roots = scan.Roots();
        bool cutOff = false;
        int walkMisfits = 0;
        foreach (var table in tables)
        {
            bool walked = false;
            if (roots.TryGetValue(table.Name, out uint root))
            {
                int before = walkMisfits;
                foreach (var row in scan.Walk(root, out walked))
                    if (!Take(result, table, row)) walkMisfits++;
                walked &= walkMisfits == before;
            }
            cutOff |= !walked;
            if (!wholeBySql.Contains(table.Name) && !walked) result.Whole = false;
        }
        // Pages nobody reached are free pages unless a broken page cut them off its tree.
        if (cutOff)
            foreach (var row in scan.Orphans())
                foreach (var table in tables)
                    if (table.TakesOrphans) Take(result, table, row);
        result.BrokenPages = scan.BrokenPages;
        result.Unreadable = Math.Max(sqlMisfits, walkMisfits);
        return result;
    }

    // False when the row is not one of the table's.
    static bool Take(StoreSalvageResult result, SalvageTable table, object?[] row)
    {
        if (row.Length != table.ColumnCount || row[0] is not string key || !table.Fits(row)) return false;
        result.Table(table.Name).TryAdd(key, row);
        return true;
    }

    // The tables the library read to their end; what it read goes into the result.
    static HashSet<string> ReadWithLibrary(string path, IReadOnlyList<SalvageTable> tables, StoreSalvageResult result, out int misfits)
    {
        misfits = 0;
        var whole = new HashSet<string>(StringComparer.Ordinal);
        string scratch = path + ".salvage-read";
        string[] suffixes = ["", "-wal", "-shm"];
        try
        {
            foreach (var suffix in suffixes) TryDelete(scratch + suffix);
            // A copy: opening the damaged file itself would replay and fold its write-ahead file into it.
            foreach (var suffix in suffixes)
                if (DataFile.IsRegularFile(path + suffix))
                {
                    File.Copy(path + suffix, scratch + suffix, overwrite: true);
                    if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(scratch + suffix, PrivateFiles.FileMode);
                }
            if (!File.Exists(scratch)) return whole;
            // A cut last page would read as zeros filling its rows' ends; without it, its rows come from the pages below.
            using (var copy = new FileStream(scratch, FileMode.Open, FileAccess.ReadWrite))
            {
                int pageSize = PageSizeOf(copy);
                if (copy.Length % pageSize != 0) copy.SetLength(copy.Length - copy.Length % pageSize);
            }
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = scratch,
                Mode = SqliteOpenMode.ReadWrite,
                Pooling = false,
            }.ToString());
            connection.Open();
            foreach (var table in tables)
            {
                int before = misfits;
                bool reachedEnd = Scan(connection, table, $"SELECT {table.Columns} FROM {table.Name}", result, ref misfits);
                int forward = result.Table(table.Name).Count;
                // From the other end too: a damaged tree can read differently each way without an error.
                Scan(connection, table, $"SELECT {table.Columns} FROM {table.Name} ORDER BY {table.KeyColumn} DESC", result, ref misfits);
                if (reachedEnd && misfits == before && result.Table(table.Name).Count == forward) whole.Add(table.Name);
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException) { }
        finally
        {
            foreach (var suffix in suffixes) TryDelete(scratch + suffix);
        }
        return whole;
    }

    // True when the scan reached the table's end.
    static bool Scan(SqliteConnection connection, SalvageTable table, string sql, StoreSalvageResult result, ref int misfits)
    {
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                var row = new object?[reader.FieldCount];
                for (int i = 0; i < row.Length; i++) row[i] = reader.IsDBNull(i) ? null : reader.GetValue(i);
                if (!Take(result, table, row)) misfits++;
            }
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidCastException or InvalidOperationException)
        {
            return false;
        }
    }

    static int PageSizeOf(FileStream file)
    {
        var header = new byte[18];
        if (file.Read(header, 0, header.Length) < header.Length) return 512;
        int size = header[16] << 8 | header[17];
        return size == 1 ? 65536 : size is >= 512 and <= 32768 && (size & (size - 1)) == 0 ? size : 512;
    }

    static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
