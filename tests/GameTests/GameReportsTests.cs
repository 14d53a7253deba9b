using Airstair.Game;
using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>The game's own reports to the kit's analytics: a run's level counted, and the analytics demonstration screen.</summary>
public sealed class GameReportsTests
{
    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 4)]
    public void A_run_of_the_game_counts_a_win_once(bool win, int after)
    {
        using var w = new AnalyticsWorld();
        using var log = Log.Capture();
        w.Store.SetInt("level", 4);
        Boot.Compose(w.Engine, GameSetup.Parts);
        w.Engine.Scenes.LoadNow(GameSetup.GameScene);
        w.World.Step(1, 0f);
        w.World.Input.Press(new System.Numerics.Vector2(270, 480));
        w.World.Step(10);
        Assert.Contains(log.Lines, l => l.Text == "Start! Level : 4");
        if (win) GameManager.Instance!.GameWin();
        else GameManager.Instance!.GameFail();
        w.World.Step(5);
        Assert.Equal(after, w.Store.GetInt("level"));
        Assert.Contains(log.Lines, l => l.Text == (win ? "Win! Level : 4" : "Fail! Level : 4"));
    }

    [Fact]
    public void The_demo_scene_s_buttons_drive_the_hub_and_show_its_reports()
    {
        using var w = new AnalyticsWorld();
        w.Engine.Scenes.LoadNow(AnalyticsDemoBuilder.Register(w.Engine));
        w.World.Step();
        Button Find(string name) => w.Engine.FindAll<Button>().First(b => b.Name == name);
        Find("StartButton").Click();
        w.World.Run(1.5f);
        Find("WinButton").Click();
        Find("FailButton").Click();
        w.World.Step();
        Assert.Equal(["OnLevelStart 1", "OnLevelComplete win 1", "OnLevelComplete lose 2"], LumbraAnalytics.RecentReports);
        Assert.Equal("Level 2", w.Engine.FindAll<Text>().First(t => t.Name == "LevelText").Value);
        Assert.EndsWith("OnLevelComplete lose 2", w.Engine.FindAll<Text>().First(t => t.Name == "Reports").Value);
        Assert.Contains("\"time\":\"1\"", AnalyticsWorld.Metrics.First(l => l.Contains("\"win\"", StringComparison.Ordinal)));
    }
}
