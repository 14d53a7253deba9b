using System.Numerics;
using Airstair.Game;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public class HudTests
{
    [Theory]
    [InlineData(3, false, 0)] // the reload makes it 4, which shows them and resets it
    [InlineData(4, true, 1)]
    public void The_doubling_buttons_come_back_when_the_count_passes_three(int countBefore, bool shown, int countAfterReload)
    {
        using var g = new GameSceneFixture(s => s.SetInt("PF_GAMES_COUNT_X2", countBefore));
        Assert.Equal(shown, g.Ui.x2Buttons.ActiveSelf);
        g.NextRun();
        Assert.Equal(countAfterReload, g.Progress.GetNumberGamesX2());
    }

    [Theory]
    [InlineData(1f, "$0.75")]
    [InlineData(2f, "$1")]
    [InlineData(0f, "$0.5")]
    public void Each_new_step_pops_up_the_pay_over_it(float incomeBonus, string text)
    {
        using var g = new GameSceneFixture(s => s.SetFloat("PF_BONUS_MONEY", incomeBonus));
        g.Press();
        var popups = g.Ui.canvas.GetComponentsInChildren<Text>().Where(t => t.Name == "DollarEarn").ToList();
        Assert.Single(popups);
        Assert.Equal(text, popups[0].Value);
        // It falls and fades, then is destroyed.
        var start = popups[0].Transform.Position;
        g.World.Run(0.8f);
        Assert.False(popups[0].IsAlive);
        Assert.True(start.Y > 0);
    }

    [Fact]
    public void The_progress_bar_waits_for_the_first_step_then_follows_the_distance_to_the_end()
    {
        using var g = new GameSceneFixture();
        g.World.Step(10);
        Assert.Equal(0f, g.Ui.imageProgressBar.FillAmount);
        g.Press();
        g.World.Step(12 * 10);
        float fill = g.Ui.imageProgressBar.FillAmount;
        Assert.InRange(fill, 0.01f, 0.2f);
        g.Player.Transform.Position = g.Game.transformLevelEnd.Position;
        g.World.Step();
        Assert.Equal(1f, g.Ui.imageProgressBar.FillAmount);
    }

    [Fact]
    public void The_meter_text_shows_meters_with_one_decimal()
    {
        using var g = new GameSceneFixture();
        g.Press();
        g.World.Step(12 * 2);
        Assert.Equal((3 * g.Progress.metersUnit).ToString("F1"), g.Ui.text3DMeter.Text);
    }

    [Fact]
    public void A_revive_hides_the_lose_screen_adds_breath_and_leaves_the_climber_at_rest()
    {
        using var g = new GameSceneFixture();
        g.Press();
        g.World.Run(11f);
        Assert.True(g.Game.IsGameFinished);
        g.World.Run(1f); // the screens pop in
        g.Release();
        float breath = g.Breath.breathAmount;
        g.Ui.ReviveGame();
        Assert.Equal(breath + 10f, g.Breath.breathAmount, 3);
        Assert.False(g.Ui.FinishInterface.ActiveSelf);
        Assert.False(g.Ui.buttonRetry.ActiveSelf);
        Assert.False(g.Game.IsGameFinished);
        g.World.Step(10);
        Assert.False(g.Player.isClimbing);
    }

    [Fact]
    public void Clothes_points_show_as_plus_labels()
    {
        using var g = new GameSceneFixture(s => s.SetInt("PF_LEVEL_BONUS_INCOME", 2));
        Assert.True(g.Ui.lvlPlusIncome.Object.ActiveSelf);
        Assert.Equal("(+2)", g.Ui.lvlPlusIncome.Value);
        Assert.False(g.Ui.lvlPlusStamina.Object.ActiveSelf);
    }

    [Fact]
    public void The_start_boost_popup_counts_down_five_seconds()
    {
        using var g = new GameSceneFixture();
        g.Ui.DisplayBoost();
        g.World.Run(2.5f);
        Assert.True(g.Ui.startBoostBonus.ActiveSelf);
        Assert.InRange(g.Ui.fillBar.FillAmount, 0.45f, 0.55f);
        g.World.Run(2.6f);
        Assert.False(g.Ui.startBoostBonus.ActiveSelf);
    }
}
