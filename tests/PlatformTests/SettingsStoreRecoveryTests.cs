using Airstair.Platform;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Airstair.Tests;

public sealed class SettingsStoreRecoveryTests : IDisposable
{
    readonly TestWorld world = new();
    readonly string path;

    public SettingsStoreRecoveryTests() => path = Path.Combine(world.DataFolder, SettingsStore.DefaultFileName);

    public void Dispose() => world.Dispose();

    public enum Damage { RandomBytes, Text, Truncated, OtherShape }

    [Theory]
    [InlineData(Damage.RandomBytes)]
    [InlineData(Damage.Text)]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.OtherShape)]
    public void An_unreadable_file_is_moved_aside_and_an_empty_store_takes_its_place(Damage damage)
    {
        byte[] original = MakeDamagedFile(damage);
        using var log = Log.Capture();

        using (var store = SettingsStore.Open(path))
        {
            Assert.False(store.HasKey("Money"));
            store.SetInt("Money", 3);
        }

        var error = Assert.Single(log.Errors);
        var moved = Assert.Single(Directory.GetFiles(world.DataFolder, SettingsStore.DefaultFileName + ".corrupt-*"));
        Assert.Contains(moved, error);
        Assert.Equal(original, File.ReadAllBytes(moved));
        using var reopened = SettingsStore.Open(path);
        Assert.Equal(3, reopened.GetInt("Money"));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_second_damaged_file_is_kept_beside_the_first()
    {
        File.WriteAllText(path, "not a database");
        SettingsStore.Open(path).Close();
        File.WriteAllText(path, "not one either");
        SettingsStore.Open(path).Close();
        Assert.Equal(2, Directory.GetFiles(world.DataFolder, SettingsStore.DefaultFileName + ".corrupt-*").Length);
    }

    byte[] MakeDamagedFile(Damage damage)
    {
        switch (damage)
        {
            case Damage.RandomBytes:
                var bytes = new byte[8192];
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case Damage.Text:
                File.WriteAllText(path, "Money=100\nRecord=40\n");
                break;
            case Damage.Truncated:
                // Cut inside the file header: nothing of it is left to read (a cut further on is salvaged, see StoreSalvageTests).
                using (var store = SettingsStore.Open(path))
                    for (int i = 0; i < 400; i++) store.SetString($"key{i}", new string('v', 100));
                using (var file = new FileStream(path, FileMode.Open)) file.SetLength(60);
                break;
            case Damage.OtherShape:
                using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    connection.Open();
                    using var command = connection.CreateCommand();
                    command.CommandText = "CREATE TABLE settings (name TEXT, payload BLOB)";
                    command.ExecuteNonQuery();
                }
                break;
        }
        return File.ReadAllBytes(path);
    }
}
