using Airstair.Game;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public class SessionFlowTests
{
    [Fact]
    public void Nothing_climbs_before_the_first_tap_and_the_tap_starts_the_run()
    {
        using var g = new GameSceneFixture();
        g.World.Step(30);
        Assert.Equal(0, g.Stairs.nbrLevel);
        Assert.False(g.Game.IsGameStarted);
        g.Press();
        Assert.True(g.Game.IsGameStarted);
        Assert.Equal(1, g.Stairs.nbrLevel);
        Assert.False(g.Ui.zoneClick.ActiveSelf);
        Assert.Equal(10f, g.Breath.breathAmount, 1);
    }

    [Theory]
    // seconds between the release and the next press -> does the press climb?
    [InlineData(0.25f, false)]
    [InlineData(0.45f, false)]
    [InlineData(0.55f, true)]
    [InlineData(1.0f, true)]
    public void A_new_press_counts_only_half_a_second_after_the_last_release(float gap, bool climbs)
    {
        using var g = new GameSceneFixture();
        g.Press();
        g.Release();
        g.World.Run(gap - TestWorld.Frame);
        int before = g.Stairs.nbrLevel;
        g.Press();
        Assert.Equal(climbs, g.Stairs.nbrLevel > before);
        Assert.Equal(climbs, g.Player.isClimbing);
    }

    [Fact]
    public void Each_release_restarts_the_guard()
    {
        using var g = new GameSceneFixture();
        g.Press();
        g.Release();
        g.World.Run(0.3f);
        g.Press(); // ignored, inside the guard
        g.Release(); // restarts it
        g.World.Run(0.3f);
        int before = g.Stairs.nbrLevel;
        g.Press();
        Assert.Equal(before, g.Stairs.nbrLevel);
    }

    [Fact]
    public void Running_out_of_breath_fails_once_saves_the_record_and_stops_the_climb_though_the_finger_stays_down()
    {
        using var g = new GameSceneFixture();
        using var log = Log.Capture();
        g.Press();
        g.World.Run(12f); // 10 s of breath runs out while held
        Assert.True(g.Game.IsGameFinished);
        int steps = g.Stairs.nbrLevel;
        Assert.InRange(steps, 49, 52);
        g.World.Run(3f);
        Assert.Equal(steps, g.Stairs.nbrLevel);
        Assert.Equal(1, log.Lines.Count(l => l.Text == "GAME FAIL"));
        Assert.Equal(steps, g.Store.GetFloat("Record", 0));
        Assert.True(g.Ui.FinishInterface.ActiveSelf);
        Assert.True(g.Ui.buttonRetry.ActiveSelf);
        Assert.Contains(HapticPulse.Failure, Haptics.Played);
    }

    [Fact]
    public void God_mode_builds_a_step_every_twentieth_of_a_second_until_its_budget_plus_one_then_stops()
    {
        using var g = new GameSceneFixture();
        int budget = g.Game.godModeNbStairs;
        g.Game.TriggerGodMode();
        Assert.True(g.Stairs.isSpeedBoost);
        // 3 frames of 1/60 s make 0.05 s.
        g.World.Step(3);
        Assert.Equal(1, g.Stairs.nbrLevel);
        g.World.Step(3 * budget + 30);
        Assert.Equal(budget + 1, g.Stairs.nbrLevel);
        Assert.False(g.Game.IsGodMode);
        Assert.False(g.Stairs.isSpeedBoost);
        Assert.All(g.Stairs.LiveStairs, s => Assert.Same(g.Stairs.materialPurple, s.structure.Object.GetComponent<MeshRenderer>()!.DrawnMaterial));
        // It did not start the run: the next tap does.
        Assert.False(g.Game.IsGameStarted);
    }

    [Fact]
    public void A_win_shows_the_win_screen_raises_the_level_and_stops_the_climb()
    {
        using var g = new GameSceneFixture();
        using var log = Log.Capture();
        g.Press();
        g.World.Step(13);
        g.Game.GameWin();
        g.World.Step(30);
        Assert.True(g.Game.IsGameFinished);
        Assert.Equal(2, g.Stairs.nbrLevel);
        Assert.Contains(log.Lines, l => l.Text == "GAME WIN");
        Assert.True(g.Ui.winText.ActiveSelf);
        Assert.Equal(2, g.Store.GetInt("level", 1));
        Assert.Equal(0f, g.Store.GetFloat("Record", 0));
    }

    [Fact]
    public void Continuing_reloads_the_scene_counts_the_run_and_keeps_the_money()
    {
        using var g = new GameSceneFixture();
        g.Press();
        g.World.Step(12 * 3);
        g.Release();
        float money = g.Progress.GetMoney();
        Assert.True(money > 0);
        int games = g.Progress.GetNumberGames();
        g.NextRun();
        Assert.Equal(0, g.Stairs.nbrLevel);
        Assert.Equal(money, g.Progress.GetMoney());
        Assert.Equal(games + 1, g.Progress.GetNumberGames());
        Assert.Equal(1, g.Progress.GetNumberGamesX2());
        Assert.False(g.Game.IsGameStarted);
    }
}
