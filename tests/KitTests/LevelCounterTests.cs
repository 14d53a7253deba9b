using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public sealed class LevelCounterTests
{
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void A_first_run_writes_level_one_and_only_a_win_raises_it(bool win, int after)
    {
        using var w = new AnalyticsWorld();
        Assert.False(w.Store.HasKey("level"));
        LumbraAnalytics.OnLevelStart();
        Assert.Equal(1, w.Store.GetInt("level"));
        LumbraAnalytics.OnLevelComplete(win);
        Assert.Equal(after, w.Store.GetInt("level"));
    }

    [Fact]
    public void A_level_completed_without_a_start_writes_no_default()
    {
        using var w = new AnalyticsWorld();
        LumbraAnalytics.OnLevelComplete(false);
        Assert.False(w.Store.HasKey("level"));
        Assert.Contains("\"time\":\"0\"", AnalyticsWorld.Metrics[0]);
    }

    [Fact]
    public void Time_spent_counts_scaled_frames_and_is_reported_truncated()
    {
        using var w = new AnalyticsWorld();
        w.AddHub();
        LumbraAnalytics.OnLevelStart();
        w.World.Run(12.9f);
        LumbraAnalytics.OnLevelComplete(true);
        w.World.Run(2f);
        Assert.InRange(LumbraAnalytics.timeSpend, 12.85f, 12.95f);
        Assert.Contains("\"time\":\"12\"", AnalyticsWorld.Metrics[^2]);
    }

    [Theory]
    [InlineData("", """{"call":"design","id":"Score"}""")]
    [InlineData("12.5", """{"call":"design","id":"Score","value":12.5}""")]
    [InlineData("-3", """{"call":"design","id":"Score","value":-3}""")]
    [InlineData("lots", """{"call":"design","id":"Score:lots"}""")]
    [InlineData("1,5", """{"call":"design","id":"Score:1,5"}""")]
    [InlineData(" 7", """{"call":"design","id":"Score","value":7}""")]
    [InlineData("infinity", """{"call":"design","id":"Score","value":"Infinity"}""")]
    [InlineData("NaN", """{"call":"design","id":"Score","value":"NaN"}""")]
    [InlineData("Nothing", """{"call":"design","id":"Score:Nothing"}""")]
    public void The_text_value_rule(string value, string line)
    {
        using var w = new AnalyticsWorld();
        GameAnalyticsHelpers.NewDesignEvent("Score", value);
        Assert.Equal([line], AnalyticsWorld.Progress);
    }
}
