using Airstair.Platform;
using Airstair.Services;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Airstair.Tests;

/// <summary>A damaged cloud document store keeps every document still readable; the damaged file goes aside as NAME.bad.</summary>
public sealed class DocumentStoreSalvageTests : IDisposable
{
    const int PageSize = 4096;
    readonly string folder = Directory.CreateTempSubdirectory("airstair-document-salvage-").FullName;
    string StorePath => Path.Combine(folder, DocumentStore.FileName);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    public enum Damage { FreeSpaceCounter, ZeroedHeader, GarbagePage, WriteVersion, Pipe }

    [Theory]
    [InlineData(Damage.FreeSpaceCounter, 200)]
    [InlineData(Damage.ZeroedHeader, 200)]
    [InlineData(Damage.GarbagePage, 150)]
    [InlineData(Damage.WriteVersion, 200)]
    [InlineData(Damage.Pipe, 0)]
    public void A_damaged_store_keeps_what_can_be_read_and_is_kept_aside(Damage damage, int atLeast)
    {
        Make(200);
        Spoil(damage);
        var damaged = damage == Damage.Pipe ? null : File.ReadAllBytes(StorePath);
        using var log = Log.Capture();

        using (var store = new DocumentStore(folder))
        {
            int kept = Enumerable.Range(0, 200).Count(i => store.ServerDocument($"user_sheets/user_{i}") is { } d && d["user_id"] == $"id-{i}");
            Assert.True(kept >= atLeast, $"kept {kept} of 200");
            Assert.Equal(0, store.PendingWrites);
        }
        var warning = Assert.Single(log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(DocumentStore.FileName + ".bad", warning.Text);
        if (damage == Damage.Pipe) Assert.Equal(FileKind.Pipe, FileKinds.Of(StorePath + ".bad"));
        else Assert.Equal(damaged, File.ReadAllBytes(StorePath + ".bad"));
        using (var again = Log.Capture())
        using (var store = new DocumentStore(folder))
        {
            store.ServerDocument("user_sheets/user_0");
            Assert.DoesNotContain(again.Lines, l => l.Level >= LogLevel.Warning);
        }
    }

    void Make(int documents)
    {
        using var connection = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        connection.Open();
        foreach (var table in new[] { "server_documents", "device_cache", "pending_writes" })
            Execute(connection, $"CREATE TABLE {table} (path TEXT NOT NULL PRIMARY KEY, document TEXT NOT NULL) WITHOUT ROWID");
        for (int i = 0; i < documents; i++)
        {
            using var insert = connection.CreateCommand();
            insert.CommandText = "INSERT INTO server_documents VALUES ($path, $doc)";
            insert.Parameters.AddWithValue("$path", $"user_sheets/user_{i}");
            insert.Parameters.AddWithValue("$doc", $$"""{"user_id":"id-{{i}}","gender":"Female","country":"FR","os_name":"Linux {{new string('x', 60)}}"}""");
            insert.ExecuteNonQuery();
        }
    }

    void Spoil(Damage damage)
    {
        if (damage == Damage.Pipe)
        {
            File.Delete(StorePath);
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", StorePath);
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
            return;
        }
        var bytes = File.ReadAllBytes(StorePath);
        var leaves = Enumerable.Range(2, bytes.Length / PageSize - 1).Where(p => bytes[(p - 1) * PageSize] == 0x0A).ToList();
        Assert.True(leaves.Count >= 6);
        if (damage == Damage.FreeSpaceCounter) bytes[(leaves[0] - 1) * PageSize + 7] ^= 0x21;
        else if (damage == Damage.ZeroedHeader) Array.Clear(bytes, 0, 100);
        // A format this library only reads: it would open read-only and never write again.
        else if (damage == Damage.WriteVersion) bytes[18] = 3;
        else new Random(5).NextBytes(bytes.AsSpan((leaves[leaves.Count / 2] - 1) * PageSize, PageSize));
        File.WriteAllBytes(StorePath, bytes);
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var c = connection.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }
}
