using Airstair.TrackingEndpoint;
using Xunit;

namespace Airstair.Tests;

public sealed class SchemaTests
{
    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task Instances_starting_together_create_the_schema_once_and_a_restart_keeps_the_rows(StoreKind kind)
    {
        await using var run = await EndpointRun.StartAsync(kind);
        using (var r = await run.PostAsync(run.Body("ga_user"))) r.EnsureSuccessStatusCode();
        var more = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => run.StartInstanceAsync()));
        Assert.Equal(4, more.Length);
        Assert.Equal(1, (await run.StatsAsync()).GetProperty("total").GetInt64());
    }

    [Fact]
    public async Task The_event_file_and_its_journals_are_owner_only_and_closed_again_when_left_open()
    {
        if (OperatingSystem.IsWindows()) return;
        await using var run = await EndpointRun.StartAsync(StoreKind.Sqlite);
        using (var r = await run.PostAsync(run.Body("ga_user"))) r.EnsureSuccessStatusCode();
        string[] files = [run.Database, run.Database + "-wal", run.Database + "-shm"];
        foreach (var file in files) Assert.Equal(OwnerOnlyFiles.Mode, File.GetUnixFileMode(file));

        // Left readable by others (an earlier version, a hand-made copy): the next instance closes them.
        foreach (var file in files) File.SetUnixFileMode(file, (UnixFileMode)0b110_100_100);
        await run.StartInstanceAsync();
        foreach (var file in files) Assert.Equal(OwnerOnlyFiles.Mode, File.GetUnixFileMode(file));
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task A_database_of_a_newer_schema_is_not_touched(StoreKind kind)
    {
        await using var run = await EndpointRun.StartAsync(kind);
        await using (var c = StoredText.Open(kind, run.Database))
        await using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = $"UPDATE {EventSchema.VersionTable} SET version = 99";
            await cmd.ExecuteNonQueryAsync();
        }
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => run.StartInstanceAsync());
        Assert.Contains("schema version 99", e.Message, StringComparison.Ordinal);
    }
}
