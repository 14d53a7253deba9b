/*
 * Checks how LumbraFunnel turns "name:value" answers into entries, saves them to Funnel.json and
 * looks them up again. ParseFunnel adds to the record in memory and writes the file, and GetValue
 * reads from memory. The tests place a file, or something else, at that path to see how earlier,
 * unreadable or unwritable data is handled.
 */
using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public sealed class FunnelTests
{
    static string FilePath(AnalyticsWorld w) => Path.Combine(w.Engine.DataFolder, "Funnel.json");

    [Fact]
    public void Red_blue_red_keeps_two_entries_and_the_last_added_wins()
    {
        using var w = new AnalyticsWorld();
        foreach (var answer in new[] { "color:red", "color:blue", "color:red" }) LumbraFunnel.ParseFunnel(answer);
        // The second red matches an existing pair and is not added, so blue stays last. Lookup
        // takes the last entry of that name, hence "blue" although red was received last.
        Assert.Equal(["red", "blue"], LumbraFunnel._FunnelData.funnelVars.Select(v => v.varValue));
        Assert.Equal("blue", LumbraAnalytics.GetFunnelValue("color"));
        Assert.Equal(
            """{"funnelVars":[{"varName":"color","varValue":"red","ts":""},{"varName":"color","varValue":"blue","ts":""}],"ts":""}""",
            File.ReadAllText(FilePath(w)));
    }

    /// <summary>
    /// Only the first two parts count, so "c" is dropped. An empty name or value is accepted, and
    /// spaces stay part of both.
    /// </summary>
    [Theory]
    [InlineData("a:b:c", "a", "b")]
    [InlineData("a:", "a", "")]
    [InlineData(":b", "", "b")]
    [InlineData(" a : b ", " a ", " b ")]
    public void An_answer_is_split_at_its_colons_without_trimming(string answer, string name, string value)
    {
        using var w = new AnalyticsWorld();
        LumbraFunnel.ParseFunnel(answer);
        Assert.Equal(value, LumbraFunnel.GetValue(name));
    }

    [Theory]
    [InlineData("")]
    [InlineData("no colon here")]
    public void An_answer_without_a_colon_leaves_store_and_file_untouched(string answer)
    {
        using var w = new AnalyticsWorld();
        LumbraFunnel.ParseFunnel(answer);
        Assert.Empty(LumbraFunnel._FunnelData.funnelVars);
        Assert.False(File.Exists(FilePath(w)));
    }

    [Fact]
    public void A_name_never_received_reads_as_the_text_null()
    {
        using var w = new AnalyticsWorld();
        // A missing name gives the four-letter text "null", not a null reference, so callers must
        // compare with that text.
        Assert.Equal("null", LumbraAnalytics.GetFunnelValue("nothing"));
    }

    [Fact]
    public void Values_of_earlier_runs_are_kept_when_a_new_one_arrives()
    {
        using var w = new AnalyticsWorld();
        // The file appears after the world is built and Initialize is not called here, so
        // ParseFunnel must take in the old entries before it saves.
        File.WriteAllText(FilePath(w), """{"funnelVars":[{"varName":"shop","varValue":"a","ts":""}],"ts":""}""");
        LumbraFunnel.ParseFunnel("color:red");
        Assert.Equal("a", LumbraFunnel.GetValue("shop"));
        Assert.Contains("\"shop\"", File.ReadAllText(FilePath(w)));
    }

    /// <summary>
    /// The rows are plain text, a wrong type for the list, an array at the top, and an entry whose
    /// name is a number.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{"funnelVars":"x","ts":""}""")]
    [InlineData("""[1,2]""")]
    [InlineData("""{"funnelVars":[{"varName":3}]}""")]
    public void A_file_that_is_not_the_record_is_kept_aside_and_the_store_starts_empty(string content)
    {
        using var w = new AnalyticsWorld();
        File.WriteAllText(FilePath(w), content);
        using var log = Log.Capture();
        LumbraFunnel.Initialize();
        Assert.Empty(LumbraFunnel._FunnelData.funnelVars);
        Assert.Equal(content, File.ReadAllText(FilePath(w) + ".bad"));
        Assert.Single(log.Lines, l => l.Text.Contains("not a funnel record", StringComparison.Ordinal));
        LumbraFunnel.ParseFunnel("color:red");
        // Saving a new value writes Funnel.json again but must leave the set-aside copy as it was.
        Assert.Equal(content, File.ReadAllText(FilePath(w) + ".bad"));
        Assert.Equal("red", LumbraFunnel.GetValue("color"));
    }

    [Fact]
    public void A_file_that_cannot_be_written_costs_one_line_and_the_value_stays_in_memory()
    {
        using var w = new AnalyticsWorld();
        LumbraFunnel.Initialize();
        // A directory at the file's path makes the write fail. It is created after Initialize, so
        // that loading does not meet it.
        Directory.CreateDirectory(FilePath(w));
        using var log = Log.Capture();
        LumbraFunnel.ParseFunnel("color:red");
        Assert.Equal("red", LumbraFunnel.GetValue("color"));
        Assert.Single(log.Lines, l => l.Text.Contains("cannot be written", StringComparison.Ordinal));
    }
}
