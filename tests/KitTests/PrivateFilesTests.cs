/*
 * Checks Unix permissions on the folders, outboxes and databases the game writes, and the size
 * limit of the service outboxes. One test walks the data folder after a real launch; two others
 * first create items with wide permissions, then use the normal writer or store and expect the
 * modes in PrivateFiles. The permission tests return at once on Windows, which has no such modes.
 * ServiceOutbox.Record writes without a separate flush, unlike the analytics outboxes, which wait
 * for OutboxWriter.Flush.
 */
using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>What the game leaves in its data folder is its owner's alone, and no file of it grows without end.</summary>
[Collection(ProcessWide.Name)]
public class PrivateFilesTests
{
    [Fact]
    public void Every_folder_and_file_a_launch_makes_in_the_data_folder_is_owner_only()
    {
        if (OperatingSystem.IsWindows()) return;
        // With these two settings the launch gets into the game without any answer from a player.
        using var b = new BootWorld(p =>
        {
            p.ConsentApplies = false;
            p.Remote["DATA_TARGETING_POPUP"] = "false";
        });
        b.StepUntil(() => b.InGame);
        // These calls give the analytics outboxes and the settings store something to write. Both
        // are flushed before the folder is listed, or their files might not exist yet.
        LumbraAnalytics.OnLevelStart();
        LumbraAnalytics.OnLevelComplete(false);
        LumbraFunnel.ParseFunnel("onboarding:short");
        b.World.Run(1f);
        OutboxWriter.Flush();
        b.Store.Flush();

        var entries = Directory.EnumerateFileSystemEntries(b.Engine.DataFolder, "*", SearchOption.AllDirectories).ToList();
        // Without these three checks a listing that lacked the files would pass the permission
        // loop unexamined.
        Assert.Contains(entries, e => e.EndsWith(Path.Combine(ServiceOutbox.FolderName, "ad-mediation.jsonl"), StringComparison.Ordinal));
        Assert.Contains(entries, e => e.EndsWith(Path.Combine("analytics", "progress.jsonl"), StringComparison.Ordinal));
        Assert.Contains(entries, e => e.EndsWith(DocumentStore.FileName, StringComparison.Ordinal));
        var open = new List<string>();
        // The mask keeps the read, write and execute bits of group and others. Mode 644 leaves 044
        // and is listed; 600 leaves 0 and passes. Collecting the offenders first lets one failure
        // name them all.
        foreach (var e in entries)
            if ((File.GetUnixFileMode(e) & (UnixFileMode)0b000_111_111) != 0) open.Add($"{e} is {File.GetUnixFileMode(e)}");
        Assert.Empty(open);
    }

    [Fact]
    public void A_folder_and_an_outbox_left_open_by_an_earlier_version_are_closed_to_others()
    {
        if (OperatingSystem.IsWindows()) return;
        using var w = new TestWorld();
        var folder = Path.Combine(w.DataFolder, ServiceOutbox.FolderName);
        Directory.CreateDirectory(folder);
        // The modes are set explicitly, 755 here and 644 on the file below, because the process's
        // umask could have created them narrower.
        File.SetUnixFileMode(folder, (UnixFileMode)0b111_101_101);
        var file = Path.Combine(folder, "old-service.jsonl");
        File.WriteAllText(file, "{}\n");
        File.SetUnixFileMode(file, (UnixFileMode)0b110_100_100);
        // One ordinary record is enough to tighten both the folder and the file that already
        // existed.
        ServiceOutbox.Record("old-service", "told");
        Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(folder));
        Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(file));
    }

    [Theory]
    [InlineData(SettingsStore.DefaultFileName)]
    [InlineData(DocumentStore.FileName)]
    public void A_database_and_its_journals_left_open_by_an_earlier_version_are_closed_to_others(string name)
    {
        if (OperatingSystem.IsWindows()) return;
        using var w = new TestWorld();
        var folder = Path.Combine(w.DataFolder, "earlier");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name);
        // An earlier version's database, written and left with its write-ahead and shared-memory files, all open to others.
        using (var earlier = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
        {
            // This connection stays open until the last check. SQLite normally deletes the -wal
            // and -shm files when the last connection closes, and then there would be no modes to
            // read.
            earlier.Open();
            using var c = earlier.CreateCommand();
            // Write-ahead mode followed by a write makes SQLite create both side files, which the
            // mode loop below needs.
            c.CommandText = "PRAGMA journal_mode = WAL; CREATE TABLE IF NOT EXISTS t (x); INSERT INTO t VALUES (1);";
            c.ExecuteNonQuery();
            foreach (var file in new[] { path, path + "-wal", path + "-shm" })
                File.SetUnixFileMode(file, (UnixFileMode)0b110_100_100);

            // DocumentStore takes the folder and adds its own file name, while SettingsStore takes
            // the full path. Each is used once, so the database is really opened, and is closed
            // again at the end of its block.
            if (name == DocumentStore.FileName)
            {
                using var store = new DocumentStore(folder);
                store.ServerDocument("users/a");
            }
            else
            {
                using var store = SettingsStore.Open(path);
                store.SetInt("k", 1);
                store.Flush();
            }
            foreach (var file in new[] { path, path + "-wal", path + "-shm" })
                Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(file));
        }
    }

    [Fact]
    public void A_stand_in_s_outbox_past_the_limit_drops_its_oldest_lines_and_says_so()
    {
        using var w = new TestWorld();
        OutboxWriter.LimitBytes = 4000;
        try
        {
            // Far more lines than 4000 bytes can hold. The newest must survive as the last line,
            // with the count of dropped ones in the first.
            for (int i = 0; i < 300; i++) ServiceOutbox.Record("capped", "call " + i);
            var path = Path.Combine(w.DataFolder, ServiceOutbox.FolderName, "capped.jsonl");
            Assert.InRange(new FileInfo(path).Length, 1, 4000);
            var lines = File.ReadAllLines(path);
            Assert.StartsWith("""{"call":"outbox_trimmed","dropped_lines":""", lines[0]);
            Assert.Contains("call 299", lines[^1]);
        }
        finally
        {
            // The limit is static, so a value left at 4000 would trim outboxes in tests that run
            // later.
            OutboxWriter.LimitBytes = OutboxWriter.DefaultLimitBytes;
        }
    }
}
