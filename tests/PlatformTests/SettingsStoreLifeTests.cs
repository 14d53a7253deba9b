using Airstair.Platform;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Airstair.Tests;

/// <summary>What a player's settings go through between launches: resets, new folders, stores that cannot open, and rows that do not fit.</summary>
public sealed class SettingsStoreLifeTests : IDisposable
{
    readonly TestWorld world = new();
    readonly string path;

    public SettingsStoreLifeTests() => path = Path.Combine(world.DataFolder, "life.db");

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_reset_drops_values_set_before_it_that_were_never_flushed()
    {
        using (var store = SettingsStore.Open(path))
        {
            store.SetInt("Money", 100);
            store.Flush();
            store.SetFloat("Record", 40f);
            store.SetString("DataSaved", "{}");
            store.DeleteAll();
            Assert.True(store.HasUnsavedChanges);
            store.SetInt("first_start", 1);
            Assert.True(store.Close());
        }
        using var reopened = SettingsStore.Open(path);
        Assert.False(reopened.HasKey("Money"));
        Assert.False(reopened.HasKey("Record"));
        Assert.False(reopened.HasKey("DataSaved"));
        Assert.Equal(1, reopened.GetInt("first_start"));
    }

    [Fact]
    public void A_store_in_a_folder_not_made_yet_makes_it_and_keeps_its_values()
    {
        string deep = Path.Combine(world.DataFolder, "not", "made", "yet", "settings.db");
        using var log = Log.Capture();
        using (var store = SettingsStore.Open(deep))
        {
            store.SetInt("Money", 7);
            store.Flush();
            Assert.False(store.HasUnsavedChanges);
            Assert.True(store.Close());
        }
        Assert.True(File.Exists(deep));
        Assert.Empty(log.Errors);
        using var reopened = SettingsStore.Open(deep);
        Assert.Equal(7, reopened.GetInt("Money"));
    }

    [Fact]
    public void A_store_that_could_not_open_keeps_values_in_memory_through_flushes_and_says_so_at_close()
    {
        string blocked = Path.Combine(world.DataFolder, "a-folder.db");
        Directory.CreateDirectory(blocked);
        using var log = Log.Capture();
        var store = SettingsStore.Open(blocked);
        Assert.Single(log.Errors);

        store.SetInt("Money", 3);
        store.Flush();
        store.DeleteAll();
        store.SetString("userID", "u1");
        store.Flush();

        Assert.False(store.HasKey("Money"));
        Assert.Equal("u1", store.GetString("userID"));
        Assert.True(store.HasUnsavedChanges);
        Assert.False(store.Close());
        Assert.Equal("u1", store.GetString("userID"));
        Assert.Single(log.Errors);
    }

    // Stored value -> what TryGetInt and TryGetFloat find: only a value of their own type, without a line.
    public static TheoryData<object?, int?, float?> Tries => new()
    {
        { null, null, null },
        { 7, 7, null },
        { -0f, null, -0f },
        { 2.5f, null, 2.5f },
        { "7", null, null },
    };

    [Theory]
    [MemberData(nameof(Tries))]
    public void Try_reads_find_only_a_value_of_their_own_type(object? stored, int? asInt, float? asFloat)
    {
        using var store = SettingsStore.Open(path);
        switch (stored)
        {
            case int i: store.SetInt("Money", i); break;
            case float f: store.SetFloat("Money", f); break;
            case string t: store.SetString("Money", t); break;
        }
        using var log = Log.Capture();
        Assert.Equal(asInt.HasValue, store.TryGetInt("Money", out int n));
        Assert.Equal(asInt ?? 0, n);
        Assert.Equal(asFloat.HasValue, store.TryGetFloat("Money", out float f2));
        Assert.Equal(BitConverter.SingleToInt32Bits(asFloat ?? 0f), BitConverter.SingleToInt32Bits(f2));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_null_key_is_ignored_with_an_error_and_a_null_text_is_stored_as_empty()
    {
        using var store = SettingsStore.Open(path);
        store.SetInt("Money", 4);
        store.Flush();
        using var log = Log.Capture();
        string key = null!;

        store.SetInt(key, 1);
        store.DeleteKey(key);
        Assert.False(store.HasKey(key));
        Assert.Equal(9, store.GetInt(key, 9));
        Assert.False(store.TryGetInt(key, out _));
        store.SetString("userID", null!);

        Assert.Equal(4, log.Errors.Count());
        Assert.False(store.IsPending("Money"));
        Assert.True(store.HasKey("userID"));
        Assert.Equal("", store.GetString("userID", "absent"));
        Assert.True(store.Close());
    }

    // Rows the store never writes (another program's, or a damaged file's): each reads as absent with one warning.
    public static TheoryData<string, object, string> ForeignRows => new()
    {
        { "past the largest int", (long)int.MaxValue + 1, "1" },
        { "2^32 + 5", (1L << 32) + 5, "1" },
        { "below the smallest int", (long)int.MinValue - 1, "1" },
        { "a float's bits past 32", (1L << 32) + 1_065_353_216, "2" },
        { "a number as a text", 5L, "3" },
        { "a text as a number", "5", "1" },
        { "an unknown kind", 5L, "9" },
    };

    [Theory]
    [MemberData(nameof(ForeignRows))]
    public void A_stored_row_that_does_not_fit_its_kind_reads_as_absent_not_cut_down(string what, object value, string kind)
    {
        using (var store = SettingsStore.Open(path))
        {
            store.SetInt("Kept", 1);
            store.Flush();
        }
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var insert = connection.CreateCommand();
            insert.CommandText = "INSERT INTO settings (key, kind, value) VALUES ('Money', $kind, $value)";
            insert.Parameters.AddWithValue("$kind", long.Parse(kind, System.Globalization.CultureInfo.InvariantCulture));
            insert.Parameters.AddWithValue("$value", value);
            insert.ExecuteNonQuery();
        }
        using var log = Log.Capture();
        using var reopened = SettingsStore.Open(path);
        Assert.False(reopened.HasKey("Money"), what);
        Assert.Equal(-1, reopened.GetInt("Money", -1));
        Assert.Equal(-1f, reopened.GetFloat("Money", -1f));
        Assert.Equal(1, reopened.GetInt("Kept"));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("'Money'", StringComparison.Ordinal));
    }
}
