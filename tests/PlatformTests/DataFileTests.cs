using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>The data folder's careful reader: what it refuses, what it keeps aside when asked, and the fields it hands out.</summary>
public sealed class DataFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("airstair-datafile-").FullName;
    readonly string path;

    public DataFileTests() => path = Path.Combine(folder, "device.json");

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    // Files the game never writes; each is one warning naming the file and no object.
    public static TheoryData<string, string> BadFiles => new()
    {
        { "not JSON", "{ \"unique\": " },
        { "an array", "[1, 2]" },
        { "a plain text", "\"device\"" },
        { "a lone surrogate in a text", "{ \"unique\": \"a\\ud800b\" }" },
        { "a lone surrogate in a key", "{ \"\\udc00\": 1 }" },
        { "a lone surrogate deep inside", "{ \"a\": [ { \"b\": [\"ok\", \"\\ud83d\"] } ] }" },
        { "nested too deep", "{ \"a\": " + new string('[', 40) + new string(']', 40) + " }" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_no_object_one_warning_and_kept_aside_only_when_asked(string what, string text)
    {
        foreach (bool keepAside in new[] { false, true })
        {
            File.WriteAllText(path, text);
            using var log = Log.Capture();

            Assert.True(DataFile.ReadObject(path, keepAside) == null, what);

            var line = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains("device.json", line.Text);
            Assert.Equal(!keepAside, File.Exists(path));
            Assert.Equal(keepAside, File.Exists(path + ".bad"));
            Assert.Equal(keepAside, line.Text.Contains("kept aside", StringComparison.Ordinal));
            if (keepAside) Assert.Equal(text, File.ReadAllText(path + ".bad"));
            File.Delete(path + ".bad");
        }
    }

    [Fact]
    public void A_file_too_large_is_refused_unread_and_kept_aside_only_when_asked()
    {
        foreach (bool keepAside in new[] { false, true })
        {
            using (var file = File.Create(path)) file.SetLength(DataFile.MaxBytes + 1);
            using var log = Log.Capture();
            Assert.Null(DataFile.ReadText(path, keepAside));
            Assert.Contains($"{DataFile.MaxBytes + 1} bytes", Assert.Single(log.Lines).Text);
            Assert.Equal(!keepAside, File.Exists(path));
            Assert.Equal(keepAside, File.Exists(path + ".bad"));
            File.Delete(path + ".bad");
        }
    }

    [Fact]
    public void A_file_of_exactly_the_largest_size_is_read()
    {
        File.WriteAllText(path, "{}" + new string(' ', (int)DataFile.MaxBytes - 2));
        using var log = Log.Capture();
        using var fields = DataFile.ReadObject(path, keepAsideWhenBad: true);
        Assert.NotNull(fields);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_bad_file_that_cannot_be_kept_aside_stays_and_says_so()
    {
        Directory.CreateDirectory(path + ".bad");
        File.WriteAllText(Path.Combine(path + ".bad", "inside"), "x");
        File.WriteAllText(path, "not json");
        using var log = Log.Capture();

        Assert.Null(DataFile.ReadObject(path, keepAsideWhenBad: true));

        Assert.True(File.Exists(path));
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains("cannot be kept aside", log.Lines[0].Text);
        Assert.DoesNotContain("kept aside as", log.Lines[1].Text);
    }

    [Fact]
    public void A_missing_file_is_none_without_a_line_and_a_folder_in_its_place_is_one_warning()
    {
        using var log = Log.Capture();
        Assert.Null(DataFile.ReadObject(path, keepAsideWhenBad: true));
        Assert.Empty(log.Lines);
        Directory.CreateDirectory(path);
        Assert.Null(DataFile.ReadObject(path, keepAsideWhenBad: true));
        Assert.Contains("is a folder", Assert.Single(log.Lines).Text);
        Assert.True(Directory.Exists(path));
    }

    [Fact]
    public void Keeping_aside_replaces_an_earlier_bad_copy()
    {
        File.WriteAllText(path + ".bad", "older");
        File.WriteAllText(path, "newer");
        Assert.True(DataFile.KeepAside(path));
        Assert.False(File.Exists(path));
        Assert.Equal("newer", File.ReadAllText(path + ".bad"));
    }

    // key -> what Whole(key, -5, 10) gives; none comes with one warning naming the key.
    public static TheoryData<string, long?> Wholes => new()
    {
        { "low", -5 },
        { "zero", 0 },
        { "high", 10 },
        { "belowLow", null },
        { "aboveHigh", null },
        { "fraction", null },
        { "huge", null },
        { "hugeNegative", null },
        { "text", null },
        { "nothing", null },
    };

    [Theory]
    [MemberData(nameof(Wholes))]
    public void A_whole_number_is_handed_out_only_inside_its_range(string key, long? expected)
    {
        File.WriteAllText(path, """
            { "low": -5, "zero": 0, "high": 10, "belowLow": -6, "aboveHigh": 11, "fraction": 2.5,
              "huge": 1e30, "hugeNegative": -9223372036854775809, "text": "3", "nothing": null }
            """);
        using var fields = DataFile.ReadObject(path)!;
        using var log = Log.Capture();

        Assert.Equal(expected, fields.Whole(key, -5, 10));

        if (expected == null) Assert.Contains($"\"{key}\"", Assert.Single(log.Lines).Text);
        else Assert.Empty(log.Lines);
    }

    [Fact]
    public void Fields_of_the_wrong_kind_are_defaults_and_a_missing_one_is_a_warning_only_when_required()
    {
        File.WriteAllText(path, """{ "name": "Ann", "on": false, "count": 3, "gone": null }""");
        using var fields = DataFile.ReadObject(path)!;
        using var log = Log.Capture();

        Assert.Equal("Ann", fields.Text("name"));
        Assert.False(fields.Bool("on"));
        Assert.Empty(log.Lines);
        Assert.Equal("x", fields.Text("count", "x"));
        Assert.Null(fields.Bool("name"));
        Assert.Null(fields.Text("gone"));
        Assert.Null(fields.Text("absent"));
        Assert.Equal(3, log.Lines.Count);
        Assert.Contains("is null", log.Lines[2].Text);
        Assert.Null(fields.Whole("absent", 0, 1, required: true));
        Assert.Contains("\"absent\" is missing", log.Lines[3].Text);
    }
}
