using System.Diagnostics;
using Airstair.Platform;
using Microsoft.Data.Sqlite;
using Xunit;
using Xunit.Abstractions;

namespace Airstair.Tests;

/// <summary>
/// Damaged settings stores, each made here byte by byte: whatever the sqlite3 program can still
/// read from one must be in the store the next open salvages from it.
/// </summary>
public sealed class StoreSalvageTests(ITestOutputHelper output) : IDisposable
{
    const int PageSize = 4096;
    readonly TestWorld world = new();
    string StorePath => Path.Combine(world.DataFolder, SettingsStore.DefaultFileName);

    public void Dispose() => world.Dispose();

    public enum Damage { FreeSpaceCounter, IndexPage, TornLastPage, Truncated, ZeroedHeader, GarbagePage, WriteVersion }

    [Theory]
    [InlineData(Damage.FreeSpaceCounter, true)]
    [InlineData(Damage.IndexPage, false)]
    [InlineData(Damage.TornLastPage, false)]
    [InlineData(Damage.Truncated, false)]
    [InlineData(Damage.ZeroedHeader, true)]
    [InlineData(Damage.GarbagePage, false)]
    [InlineData(Damage.WriteVersion, true)]
    public void A_damaged_store_keeps_every_row_the_sqlite3_program_reads(Damage damage, bool everyRowSurvives)
    {
        var written = MakeStore();
        Spoil(damage);
        var damaged = File.ReadAllBytes(StorePath);
        var sqlite3Rows = Sqlite3Recovers(damaged);
        using var log = Log.Capture();

        var kept = new Dictionary<string, string>(StringComparer.Ordinal);
        using (var store = SettingsStore.Open(StorePath))
            foreach (var (key, value) in written)
                if (store.HasKey(key)) kept[key] = Read(store, key);

        output.WriteLine($"{damage}: kept {kept.Count} of {written.Count}; sqlite3 (.recover and .dump) reads {sqlite3Rows?.Count.ToString() ?? "(no sqlite3)"}");
        foreach (var (key, value) in kept) Assert.Equal(written[key], value);
        if (everyRowSurvives) Assert.Equal(written.Count, kept.Count);
        Assert.True(kept.Count > 0, "something of every damaged store here is readable");
        if (sqlite3Rows != null)
            foreach (var (key, value) in sqlite3Rows)
            {
                // A row the program reads with zeros where a cut page ended is not one it read.
                if (!written.TryGetValue(key, out var right) || value != right)
                {
                    output.WriteLine($"sqlite3 reads '{key}' wrong: '{value}'");
                    continue;
                }
                Assert.True(kept.ContainsKey(key), $"sqlite3 reads '{key}' but the salvage lost it");
            }

        var moved = Assert.Single(Directory.GetFiles(world.DataFolder, SettingsStore.DefaultFileName + ".corrupt-*"));
        Assert.Equal(damaged, File.ReadAllBytes(moved));
        var warnings = log.Lines.Where(l => l.Level >= LogLevel.Warning).ToList();
        if (kept.Count < written.Count)
        {
            var warning = Assert.Single(warnings);
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains(moved, warning.Text);
            Assert.Contains($"{kept.Count} values", warning.Text);
        }
        else Assert.Empty(warnings);

        // The fresh store is a whole one: the next launch reads the same and reports nothing.
        using var again = Log.Capture();
        using (var reopened = SettingsStore.Open(StorePath))
            Assert.All(kept, p => Assert.Equal(p.Value, Read(reopened, p.Key)));
        Assert.DoesNotContain(again.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Random_damage_keeps_every_right_value_the_sqlite3_program_reads()
    {
        // AIRSTAIR_SALVAGE_STORES=2000 gives the figures of a long pass.
        int stores = int.TryParse(Environment.GetEnvironmentVariable("AIRSTAIR_SALVAGE_STORES"), out int n) && n > 0 ? n : 40;
        var written = MakeStore();
        var original = File.ReadAllBytes(StorePath);
        long keptRows = 0, sqliteRows = 0, rightRows = 0;
        int salvaged = 0, fewerThanSqlite = 0;
        for (int i = 0; i < stores; i++)
        {
            var random = new Random(2400 + i);
            var bytes = (byte[])original.Clone();
            // A few bytes changed anywhere, or a run of them, as a disk or a copy damages a file.
            if (random.Next(4) == 0) random.NextBytes(bytes.AsSpan(random.Next(bytes.Length - 64), random.Next(1, 64)));
            else for (int k = random.Next(1, 5); k > 0; k--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            foreach (var f in Directory.GetFiles(world.DataFolder, SettingsStore.DefaultFileName + "*")) File.Delete(f);
            File.WriteAllBytes(StorePath, bytes);
            var sqlite3Rows = Sqlite3Recovers(bytes);
            using var log = Log.Capture();
            var kept = new Dictionary<string, string>(StringComparer.Ordinal);
            using (var store = SettingsStore.Open(StorePath))
                foreach (var key in written.Keys)
                    if (store.HasKey(key)) kept[key] = Read(store, key);
            if (Directory.GetFiles(world.DataFolder, SettingsStore.DefaultFileName + ".corrupt-*").Length > 0) salvaged++;
            keptRows += kept.Count(p => written[p.Key] == p.Value);
            if (sqlite3Rows == null) continue;
            var right = sqlite3Rows.Where(p => written.TryGetValue(p.Key, out var w) && w == p.Value).ToList();
            sqliteRows += sqlite3Rows.Count;
            rightRows += right.Count;
            var lost = right.Where(p => !kept.ContainsKey(p.Key)).Select(p => p.Key).ToList();
            if (lost.Count > 0) fewerThanSqlite++;
            Assert.True(lost.Count == 0, $"store {i}: sqlite3 reads {string.Join(", ", lost.Take(5))} but the salvage lost them");
        }
        output.WriteLine($"{stores} damaged stores, {salvaged} salvaged: kept {keptRows} right values of {stores * (long)written.Count}; " +
            $"sqlite3 (.recover and .dump) read {sqliteRows} rows, {rightRows} of them right; stores where the salvage kept less than sqlite3: {fewerThanSqlite}");
    }

    [Fact]
    public void Values_only_in_the_write_ahead_file_are_salvaged_and_the_journals_go_aside_with_the_file()
    {
        var written = MakeStore();
        // A run killed before its checkpoint: the last commits are only in the write-ahead file.
        string copy = Path.Combine(world.DataFolder, "killed");
        using (var connection = new SqliteConnection($"Data Source={StorePath};Pooling=False"))
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode = WAL; PRAGMA wal_autocheckpoint = 0");
            Execute(connection, "UPDATE settings SET value = 77 WHERE key = 'Money'");
            foreach (var suffix in new[] { "", "-wal", "-shm" }) File.Copy(StorePath + suffix, copy + suffix);
        }
        foreach (var suffix in new[] { "", "-wal", "-shm" }) File.Move(copy + suffix, StorePath + suffix, overwrite: true);
        written["Money"] = "77";
        // The last leaf: the first one, which holds Money, has a newer copy in the write-ahead file.
        var main = File.ReadAllBytes(StorePath);
        int last = Enumerable.Range(2, main.Length / PageSize - 1).Last(p => main[(p - 1) * PageSize] == 0x0A);
        main[(last - 1) * PageSize + 7] ^= 0x21;
        File.WriteAllBytes(StorePath, main);
        var bytes = new[] { "", "-wal", "-shm" }.Select(s => File.ReadAllBytes(StorePath + s)).ToList();
        using var log = Log.Capture();

        using (var store = SettingsStore.Open(StorePath))
        {
            Assert.Equal(77, store.GetInt("Money"));
            Assert.All(written, p => Assert.Equal(p.Value, Read(store, p.Key)));
        }

        var moved = Assert.Single(Directory.GetFiles(world.DataFolder, SettingsStore.DefaultFileName + ".corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Equal(bytes[0], File.ReadAllBytes(moved));
        Assert.Equal(bytes[1], File.ReadAllBytes(moved + "-wal"));
        // The index of the write-ahead file is rebuilt by every open; it only has to be there.
        Assert.True(File.Exists(moved + "-shm"));
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.True(log.Contains("all " + written.Count + " values"));
    }

    [Fact]
    public void A_salvage_stopped_before_its_last_move_is_finished_by_the_next_open()
    {
        var written = MakeStore();
        Spoil(Damage.GarbagePage);
        using (SettingsStore.Open(StorePath)) { }
        // As if killed between moving the damaged file aside and moving the fresh one in.
        File.Move(StorePath, StorePath + ".salvaged");
        using var store = SettingsStore.Open(StorePath);
        Assert.Equal("25", Read(store, "Money"));
    }

    [Fact]
    public void A_store_whose_check_fails_but_whose_rows_all_read_keeps_them_all()
    {
        // The integrity check is what sends a store to salvage: a free-space counter it catches and reads past.
        var written = MakeStore();
        Spoil(Damage.FreeSpaceCounter);
        using (var connection = new SqliteConnection($"Data Source={StorePath};Mode=ReadOnly;Pooling=False"))
        {
            connection.Open();
            using var check = connection.CreateCommand();
            check.CommandText = "PRAGMA integrity_check";
            Assert.NotEqual("ok", check.ExecuteScalar() as string);
        }
        using var store = SettingsStore.Open(StorePath);
        Assert.All(written, p => Assert.Equal(p.Value, Read(store, p.Key)));
        Assert.Single(Directory.GetFiles(world.DataFolder, SettingsStore.DefaultFileName + ".corrupt-*"));
    }

    // Enough rows for a tree of two levels: a root page over a dozen leaves.
    Dictionary<string, string> MakeStore()
    {
        var written = new Dictionary<string, string>(StringComparer.Ordinal);
        using (var store = SettingsStore.Open(StorePath))
        {
            store.SetInt("Money", 25);
            store.SetInt("Record", 140);
            store.SetFloat("Volume", 0.75f);
            for (int i = 0; i < 400; i++)
            {
                if (i % 3 == 0) store.SetInt($"level{i:000}", i * 7);
                else store.SetString($"level{i:000}", $"stairs {i} " + new string((char)('a' + i % 26), 60));
            }
            foreach (var key in new[] { "Money", "Record", "Volume" }.Concat(Enumerable.Range(0, 400).Select(i => $"level{i:000}")))
                written[key] = Read(store, key);
        }
        Assert.False(File.Exists(StorePath + "-wal") && new FileInfo(StorePath + "-wal").Length > 0);
        return written;
    }

    static string Read(SettingsStore store, string key) =>
        store.TryGetInt(key, out int n) ? n.ToString(System.Globalization.CultureInfo.InvariantCulture)
        : store.TryGetFloat(key, out float f) ? f.ToString("R", System.Globalization.CultureInfo.InvariantCulture)
        : store.GetString(key);

    void Spoil(Damage damage)
    {
        var bytes = File.ReadAllBytes(StorePath);
        int pages = bytes.Length / PageSize;
        Assert.True(pages >= 8, $"the store has {pages} pages");
        var leaves = Enumerable.Range(2, pages - 1).Where(p => bytes[(p - 1) * PageSize] == 0x0A).ToList();
        switch (damage)
        {
            case Damage.FreeSpaceCounter:
                // The count of fragmented free bytes in a leaf's header: only the check looks at it.
                bytes[(leaves[0] - 1) * PageSize + 7] ^= 0x21;
                break;
            case Damage.IndexPage:
                Assert.Equal(0x02, bytes[PageSize]);
                Array.Clear(bytes, PageSize, PageSize);
                break;
            case Damage.TornLastPage:
                Array.Clear(bytes, (pages - 1) * PageSize + PageSize / 2, PageSize / 2);
                break;
            case Damage.Truncated:
                Array.Resize(ref bytes, bytes.Length * 3 / 5 + 100);
                break;
            case Damage.ZeroedHeader:
                Array.Clear(bytes, 0, 100);
                break;
            case Damage.WriteVersion:
                // A header that claims a file format this library only reads: opened, it cannot be written.
                bytes[18] = 3;
                break;
            case Damage.GarbagePage:
                new Random(24).NextBytes(bytes.AsSpan((leaves[leaves.Count / 2] - 1) * PageSize, PageSize));
                break;
        }
        File.WriteAllBytes(StorePath, bytes);
    }

    // The rows the sqlite3 program recovers from the same bytes (its own tables and its lost and
    // found); none when the program is not installed.
    Dictionary<string, string>? Sqlite3Recovers(byte[] damaged)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"airstair-salvage-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            string input = Path.Combine(folder, "damaged.db");
            File.WriteAllBytes(input, damaged);
            var rows = new Dictionary<string, string>(StringComparer.Ordinal);
            bool ran = false;
            // Its recovery where this version manages one, and its plain dump: whatever either gets.
            foreach (var command in new[] { ".recover", ".dump" })
            {
                if (RunSqlite3(input, command, null) is not { } sql) continue;
                ran = true;
                string recovered = Path.Combine(folder, $"from{command.TrimStart('.')}.db");
                // The program loads the script itself: it goes on past a statement that fails.
                RunSqlite3(recovered, null, sql.Replace("ROLLBACK; -- due to errors", "COMMIT;", StringComparison.Ordinal));
                try
                {
                    using var connection = new SqliteConnection($"Data Source={recovered};Pooling=False");
                    connection.Open();
                    using var tables = connection.CreateCommand();
                    tables.CommandText = "SELECT name FROM sqlite_schema WHERE type = 'table'";
                    var names = new List<string>();
                    using (var r = tables.ExecuteReader()) while (r.Read()) names.Add(r.GetString(0));
                    if (names.Contains("settings")) AddRows(connection, "SELECT key, kind, value FROM settings", rows);
                    if (names.Contains("lost_and_found")) AddRows(connection, "SELECT c0, c1, c2 FROM lost_and_found WHERE nfield = 3", rows);
                }
                catch (SqliteException e)
                {
                    output.WriteLine($"sqlite3 {command} gave nothing readable: {e.Message}");
                }
            }
            if (!ran) output.WriteLine("sqlite3 is not installed: rows are checked against what was written only.");
            return ran ? rows : null;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static void AddRows(SqliteConnection connection, string sql, Dictionary<string, string> rows)
    {
        using var select = connection.CreateCommand();
        select.CommandText = sql;
        using var r = select.ExecuteReader();
        while (r.Read())
        {
            if (r.GetValue(0) is not string key) continue;
            string? text = (r.GetValue(1), r.GetValue(2)) switch
            {
                (1L, long n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture),
                (2L, long n) => BitConverter.Int32BitsToSingle((int)n).ToString("R", System.Globalization.CultureInfo.InvariantCulture),
                (3L, string s) => s,
                _ => null,
            };
            if (text != null) rows.TryAdd(key, text);
        }
    }

    static string? RunSqlite3(string database, string? command, string? input)
    {
        var start = new ProcessStartInfo("sqlite3") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        start.ArgumentList.Add(database);
        if (command != null) start.ArgumentList.Add(command);
        Process? process;
        try { process = Process.Start(start); }
        catch (System.ComponentModel.Win32Exception) { return null; }
        if (process == null) return null;
        using (process)
        {
            var feeding = Task.Run(() =>
            {
                if (input != null) process.StandardInput.Write(input);
                process.StandardInput.Close();
            });
            var stderr = process.StandardError.ReadToEndAsync();
            string text = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            _ = stderr.Result;
            feeding.Wait();
            return text;
        }
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var c = connection.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }
}
