using Airstair.Platform;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Airstair.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    readonly TestWorld world = new();
    readonly string path;

    public SettingsStoreTests() => path = Path.Combine(world.DataFolder, "store-test.db");

    public void Dispose() => world.Dispose();

    public static TheoryData<object> Values => new()
    {
        0, -7, int.MinValue, int.MaxValue,
        1.5f, -0f, float.NaN, float.PositiveInfinity, float.Epsilon, float.MaxValue,
        // The highest bit pattern: a NaN whose bits are the largest int.
        BitConverter.Int32BitsToSingle(int.MaxValue),
        "", "Record", "héllo ✓ 🧗", "'); DROP TABLE settings; --", new string('x', 10_000),
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_reads_back_with_its_type_at_once_and_after_reopening(object value)
    {
        const string key = "it's a \"key\"";
        using (var store = SettingsStore.Open(path))
        {
            Set(store, key, value);
            Assert.Equal(Bits(value), Bits(Get(store, key, value)));
            store.Flush();
        }
        using var reopened = SettingsStore.Open(path);
        Assert.True(reopened.HasKey(key));
        Assert.Equal(Bits(value), Bits(Get(reopened, key, value)));
    }

    [Fact]
    public void An_absent_key_reads_as_the_callers_default_without_a_log_line()
    {
        using var log = Log.Capture();
        using var store = SettingsStore.Open(path);
        Assert.Equal(0, store.GetInt("Money"));
        Assert.Equal(12, store.GetInt("Money", 12));
        Assert.Equal(0f, store.GetFloat("Record"));
        Assert.Equal(2.5f, store.GetFloat("Record", 2.5f));
        Assert.Equal("", store.GetString("userID"));
        Assert.Equal("none", store.GetString("userID", "none"));
        Assert.False(store.HasKey("Money"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Keys_are_case_sensitive()
    {
        using (var store = SettingsStore.Open(path))
        {
            store.SetInt("Money", 1);
            store.SetInt("MONEY", 2);
            Assert.False(store.HasKey("money"));
            Assert.Equal(-1, store.GetInt("money", -1));
        }
        using var reopened = SettingsStore.Open(path);
        Assert.Equal(1, reopened.GetInt("Money"));
        Assert.Equal(2, reopened.GetInt("MONEY"));
        Assert.False(reopened.HasKey("money"));
    }

    [Fact]
    public void A_deleted_key_is_gone_at_once_and_after_reopening()
    {
        using (var store = SettingsStore.Open(path))
        {
            store.SetInt("LEVEL_SPEED", 3);
            store.SetString("userID", "u1");
            store.Flush();
            store.DeleteKey("LEVEL_SPEED");
            Assert.False(store.HasKey("LEVEL_SPEED"));
            Assert.Equal(9, store.GetInt("LEVEL_SPEED", 9));
            store.Flush();
        }
        using var reopened = SettingsStore.Open(path);
        Assert.False(reopened.HasKey("LEVEL_SPEED"));
        Assert.Equal("u1", reopened.GetString("userID"));
    }

    [Fact]
    public void Delete_all_clears_what_was_stored_but_keeps_what_is_set_after_it()
    {
        using (var store = SettingsStore.Open(path))
        {
            store.SetInt("Money", 100);
            store.SetFloat("Record", 40f);
            store.Flush();
            store.DeleteAll();
            Assert.False(store.HasKey("Money"));
            store.SetInt("first_start", 1);
        }
        using var reopened = SettingsStore.Open(path);
        Assert.False(reopened.HasKey("Money"));
        Assert.False(reopened.HasKey("Record"));
        Assert.Equal(1, reopened.GetInt("first_start"));
    }

    [Fact]
    public void Values_reach_the_file_at_flush_or_close()
    {
        using var store = SettingsStore.Open(path);
        store.SetInt("Money", 5);
        using (var other = SettingsStore.Open(path)) Assert.False(other.HasKey("Money"));
        store.Flush();
        using (var other = SettingsStore.Open(path)) Assert.Equal(5, other.GetInt("Money"));
        store.SetInt("Money", 6);
        store.Close();
        using (var other = SettingsStore.Open(path)) Assert.Equal(6, other.GetInt("Money"));
    }

    public static TheoryData<object, string, string> Mismatches => new()
    {
        { 7, "float", "int" },
        { 7, "string", "int" },
        { 1.5f, "int", "float" },
        { 1.5f, "string", "float" },
        { "7", "int", "string" },
        { "7", "float", "string" },
    };

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void A_read_with_another_type_gives_the_default_and_one_warning(object stored, string readAs, string storedType)
    {
        using var store = SettingsStore.Open(path);
        Set(store, "Money", stored);
        using var log = Log.Capture();
        for (int frame = 0; frame < 3; frame++)
        {
            object got = readAs switch
            {
                "int" => store.GetInt("Money", -42),
                "float" => store.GetFloat("Money", -42f),
                _ => store.GetString("Money", "fallback"),
            };
            Assert.Equal(readAs switch { "int" => -42, "float" => -42f, _ => (object)"fallback" }, got);
        }
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("'Money'", line.Text);
        Assert.Contains(storedType, line.Text);
        Assert.Contains(readAs, line.Text);
        Assert.Equal(Bits(stored), Bits(Get(store, "Money", stored)));
    }

    [Fact]
    public void A_failed_flush_is_logged_keeps_the_values_and_is_retried()
    {
        using var store = SettingsStore.Open(path);
        store.SetInt("Money", 1);
        store.Flush();
        store.SetInt("Money", 2);
        store.SetString("userID", "u1");
        using var log = Log.Capture();
        ExecuteOnFile("ALTER TABLE settings RENAME TO settings_away");

        store.Flush();

        Assert.Single(log.Errors);
        Assert.Contains(path, log.Errors.Single());
        Assert.Equal(2, store.GetInt("Money"));
        ExecuteOnFile("ALTER TABLE settings_away RENAME TO settings");
        store.Flush();
        store.Close();
        Assert.Single(log.Errors);
        using var reopened = SettingsStore.Open(path);
        Assert.Equal(2, reopened.GetInt("Money"));
        Assert.Equal("u1", reopened.GetString("userID"));
    }

    [Fact]
    public void The_engine_opens_its_settings_in_the_data_folder_and_reopens_after_closing()
    {
        world.Engine.Settings.SetInt("Vib", 1);
        world.Engine.CloseSettings();
        Assert.True(File.Exists(Path.Combine(world.DataFolder, SettingsStore.DefaultFileName)));
        Assert.Equal(1, world.Engine.Settings.GetInt("Vib"));
    }

    void ExecuteOnFile(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    static void Set(SettingsStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            default: store.SetString(key, (string)value); break;
        }
    }

    static object Get(SettingsStore store, string key, object like) => like switch
    {
        int => store.GetInt(key, 12345),
        float => store.GetFloat(key, 12345f),
        _ => store.GetString(key, "absent"),
    };

    // Floats compare by bit pattern, so NaN and negative zero count as themselves.
    static object Bits(object value) => value is float f ? BitConverter.SingleToInt32Bits(f) : value;
}
