/*
 * Follows a run from the first tap through climbing, failing, winning, reviving and reloading the
 * scene. Most numbers rest on three timings: frames of 1/60 s, a step every 0.2 s (12 frames)
 * without bonuses, and 10 s of breath. Log.Capture collects the "GAME WIN" and "GAME FAIL" lines,
 * which lets a test count outcomes and see that a later one was ignored. Frame order matters in
 * several tests, so they place input or state just before the step that should notice it.
 */
using Airstair.Game;
using Airstair.Kit;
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
        // One decimal of precision leaves room for the breath drained during the frame of the
        // press.
        Assert.Equal(10f, g.Breath.breathAmount, 1);
    }

    [Fact]
    public void A_press_on_the_scenes_first_frame_meets_the_tutorial_overlay_not_the_tap_zone()
    {
        // The world is put together by hand so that the press can land on the very first frame
        // after the load. The settings must be written before the scene loads, because its start
        // hook reads them to switch the overlay on.
        using var world = new TestWorld();
        // The second visit of the tutorial: its overlay is switched on by a start hook.
        world.Engine.Settings.SetInt("Tutorial", 1);
        world.Engine.Settings.SetInt("TutorialStep", 1);
        Boot.Compose(world.Engine, GameSetup.Parts);
        world.Engine.Scenes.LoadNow(GameSetup.GameScene);

        world.Input.Press(GameSceneFixture.Middle);
        world.Step();

        Assert.True(UIManager.Instance!.ZoneBlack.ActiveSelf);
        Assert.True(world.Engine.Input.PointerDownOnUi);
        Assert.False(GameManager.Instance!.IsGameStarted);
        Assert.Equal(0, world.Engine.FindFirst<StairManager>()!.nbrLevel);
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
        // Handling the next press takes a frame of its own, so the wait is one frame shorter than
        // the gap being tested.
        g.World.Run(gap - TestWorld.Frame);
        int before = g.Stairs.nbrLevel;
        g.Press();
        Assert.Equal(climbs, g.Stairs.nbrLevel > before);
        Assert.Equal(climbs, g.Player.isClimbing);
    }

    /// <summary>
    /// The last press comes about 0.6 s after the first release but only 0.3 s after the second. It
    /// would climb if the ignored press and its release had not restarted the half-second guard.
    /// </summary>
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
        // Ten seconds at 0.2 s a step make 50 steps, plus the one built by the press itself; the
        // range allows for a frame or so at either end.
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
    public void The_breath_model_updates_before_the_manager_so_a_held_fail_is_heard_in_one_frame_only()
    {
        using var g = new GameSceneFixture();
        using var log = Log.Capture();
        var outFrames = new List<long>();
        g.Breath.OnOutOfBreath += () => outFrames.Add(g.Engine.Clock.FrameCount);
        // The breath model is heard before the manager within a frame.
        var components = g.Engine.FindAll<Component>();
        // The position in this list stands for the update order: the breath model has to come
        // before the manager, so that the manager learns of the empty breath within the same
        // frame.
        Assert.True(components.IndexOf(g.Breath) < components.IndexOf(g.Game));

        g.Press();
        // The run goes on for about 4 s after the breath is gone with the press still held, time
        // enough for a repeated event or a second fail to show up.
        g.World.Run(14f);

        Assert.Single(outFrames);
        Assert.Equal(1, log.Lines.Count(l => l.Text == "GAME FAIL"));
        Assert.Equal(PlayerSkin.BallCount, g.Skin().BallsSkin.Count);
        Assert.False(g.Player.isClimbing);
    }

    /// <summary>
    /// Both calls fall between two frames, so only their order can decide. The second must leave no
    /// trace: after a win the record stays 0 and the level is 2, while after a fail the level stays
    /// 1 and the record holds the steps climbed.
    /// </summary>
    [Theory]
    // the order of the calls within one frame -> the one outcome that stands
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_outcome_of_a_run_stands_and_only_its_result_screen_shows(bool winFirst)
    {
        using var g = new GameSceneFixture();
        using var log = Log.Capture();
        g.Press();
        g.World.Step(3);
        if (winFirst) { g.Game.GameWin(); g.Game.GameFail(); }
        else { g.Game.GameFail(); g.Game.GameWin(); }
        g.World.Step(30);

        Assert.Equal([winFirst ? "GAME WIN" : "GAME FAIL"], log.Lines.Select(l => l.Text).Where(t => t.StartsWith("GAME ")));
        Assert.Equal(winFirst ? 2 : 1, g.Store.GetInt("level", 1));
        Assert.Equal(winFirst, g.Ui.winText.ActiveSelf);
        Assert.Equal(winFirst, g.Ui.continueButton.ActiveSelf);
        Assert.Equal(!winFirst, g.Ui.smileyGood.ActiveSelf);
        Assert.Equal(!winFirst, g.Ui.continueAdsButton.ActiveSelf);
        Assert.Equal(winFirst ? 0f : g.Stairs.nbrLevel, g.Store.GetFloat("Record", 0));
    }

    [Fact]
    public void A_win_on_the_frame_the_breath_runs_out_is_a_win_the_climber_stays_whole()
    {
        using var g = new GameSceneFixture();
        using var log = Log.Capture();
        g.Press();
        g.World.Step(12);
        // Less breath than one frame drains, and the climber inside the level end: the frame's
        // physics finds the end before its per-frame hooks find the breath gone.
        g.Breath.m_fBreathAmountTime = 0.001f;
        g.Player.Transform.Position = g.Game.transformLevelEnd.Position;
        // A frame of 0.05 s drains far more than the 0.001 s of breath left, so the win and the
        // fail both fall due within this one frame. An empty BallsSkin below shows that the fail
        // never broke up the figure.
        g.World.Step(1, 0.05f);
        g.World.Step(30);

        Assert.Equal(["GAME WIN"], log.Lines.Select(l => l.Text).Where(t => t.StartsWith("GAME ")));
        Assert.Empty(g.Skin().BallsSkin);
        Assert.True(g.Ui.winText.ActiveSelf);
        Assert.False(g.Ui.smileyGood.ActiveSelf);
        Assert.Equal(2, g.Store.GetInt("level", 1));
    }

    [Fact]
    public void Reaching_the_level_end_after_a_fail_keeps_the_lose_screen_alone_and_plays_no_confetti()
    {
        using var g = new GameSceneFixture();
        using var log = Log.Capture();
        g.Press();
        g.World.Run(12f);
        Assert.True(g.Game.IsGameFinished);
        // The finished run has to ignore the level end: moving the climber there must not log a
        // win, raise the level or start a burst whose name begins with Confetti.
        g.Player.Transform.Position = g.Game.transformLevelEnd.Position;
        g.World.Step(10);

        Assert.Equal(["GAME FAIL"], log.Lines.Select(l => l.Text).Where(t => t.StartsWith("GAME ")));
        Assert.False(g.Ui.winText.ActiveSelf);
        Assert.True(g.Ui.smileyGood.ActiveSelf);
        Assert.DoesNotContain(g.Engine.FindAll<ParticleBurst>(), p => p.Name.StartsWith("Confetti", StringComparison.Ordinal) && p.IsPlaying);
        Assert.Equal(1, g.Store.GetInt("level", 1));
    }

    [Fact]
    public void The_first_press_after_a_revive_climbs_though_the_finger_was_lifted_while_the_run_was_finished()
    {
        using var g = new GameSceneFixture();
        g.Press();
        g.World.Run(12f);
        Assert.True(g.Game.IsGameFinished);
        g.Release(); // unseen by the finished run
        g.World.Run(1f);
        // The revive alone must not start a climb, which the five frames after it confirm. The
        // next press then has to build its step at once, without waiting for a guard left over
        // from the earlier release.
        g.Ui.ReviveGame();
        g.World.Step(5);
        int before = g.Stairs.nbrLevel;
        Assert.False(g.Player.isClimbing);

        g.Press();

        Assert.True(g.Player.isClimbing);
        Assert.Equal(before + 1, g.Stairs.nbrLevel);
        // The guard still holds for a quick second press after this release.
        g.Release();
        g.World.Run(0.2f);
        g.Press();
        Assert.False(g.Player.isClimbing);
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
        // Three frames build one step, so 3 * budget frames add budget steps to the first one. The
        // 30 extra frames would build ten more if god mode did not stop by itself.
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
        // The press builds the first step and the twelfth frame the second, so the win arrives
        // with two steps standing.
        g.World.Step(13);
        g.Game.GameWin();
        g.World.Step(30);
        Assert.True(g.Game.IsGameFinished);
        Assert.Equal(2, g.Stairs.nbrLevel);
        Assert.Contains(log.Lines, l => l.Text == "GAME WIN");
        Assert.True(g.Ui.winText.ActiveSelf);
        Assert.Equal(1f, g.Ui.imageProgressBar.FillAmount);
        Assert.Equal(2, g.Store.GetInt("level", 1));
        Assert.Equal(0f, g.Store.GetFloat("Record", 0));
        // The held finger builds nothing more, and the level is raised once.
        g.World.Run(2f);
        Assert.Equal(2, g.Stairs.nbrLevel);
        Assert.Equal(1, log.Lines.Count(l => l.Text == "GAME WIN"));
        Assert.Equal(2, g.Store.GetInt("level", 1));
    }

    /// <summary>
    /// The money is compared across a scene reload, so it must have been stored by then. The reload
    /// also resets the stairs to 0 and raises both game counters by one.
    /// </summary>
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

    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(5, 0)]
    public void The_rating_is_asked_for_at_level_4_once_per_scene_load(int level, int perLoad)
    {
        // The level and the settings asset are both set in the callback, so that they are in place
        // when the scene loads. Levels 3 and 5 show that the level must be exactly 4, not at least
        // 4.
        using var g = new GameSceneFixture(store =>
        {
            store.SetInt("level", level);
            Engine.Current.Resources.RegisterAsset(LumbraSettings.ResourceName, () => new LumbraSettings { useRating = true });
        });
        g.World.Run(1f);
        Assert.Equal(perLoad, ServiceOutbox.Of("rating").Count(r => r.What == "open"));
        g.NextRun();
        g.World.Run(1f);
        // The outbox still holds the request from the first load, so the expected count is the
        // total over both loads.
        Assert.Equal(2 * perLoad, ServiceOutbox.Of("rating").Count(r => r.What == "open"));
    }
}
