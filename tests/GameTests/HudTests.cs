using System.Numerics;
using Airstair.Game;
using Airstair.Kit;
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
    public void The_doubling_offers_hide_under_the_settings_popup_and_go_with_the_upgrade_row_at_the_first_step()
    {
        using var g = new GameSceneFixture(s => s.SetInt("PF_GAMES_COUNT_X2", 4));
        Assert.True(g.Ui.x2Buttons.ActiveSelf);
        g.Game.ShowSettings();
        g.World.Step();
        Assert.False(g.Ui.x2Buttons.ActiveSelf);
        SettingsPopUp.Current!.GetComponent<SettingsPopUp>()!.CloseSettings();
        g.World.Step();
        Assert.True(g.Ui.x2Buttons.ActiveSelf);

        g.Press();
        g.World.Run(1f);
        Assert.False(g.Ui.bottomLayout.ActiveSelf);
        Assert.False(g.Ui.x2Buttons.ActiveSelf);
        g.Engine.DestroyNow(SettingsPopUp.Current!);
    }

    [Fact]
    public void The_doubling_offers_read_as_one_offer_with_one_advert_mark_and_step_aside_for_the_start_boost()
    {
        using var g = new GameSceneFixture(s => s.SetInt("PF_GAMES_COUNT_X2", 4));
        var card = g.Ui.x2Buttons;
        var buttons = card.GetComponentsInChildren<Button>().Select(b => b.Name).ToList();
        Assert.Equal([Placements.X2Stamina, Placements.X2Speed, Placements.X2Income], buttons);
        Assert.Single(card.GetComponentsInChildren<Image>(), i => i.Name == "AdMark");
        g.Ui.DisplayBoost();
        g.World.Step();
        Assert.False(card.ActiveSelf);
        g.Ui.DeclineBoost();
        g.World.Step();
        Assert.True(card.ActiveSelf);
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1200, 500, true)]
    public void A_wide_window_puts_the_lower_HUD_beside_the_stair(int w, int h, bool beside)
    {
        using var g = new GameSceneFixture(s =>
        {
            s.SetInt("Tutorial", 0);
            s.SetInt("TutorialStep", 3);
            s.SetInt("PF_GAMES_COUNT_X2", 4);
        });
        (g.Engine.Screen.Width, g.Engine.Screen.Height) = (w, h);
        g.World.Step();
        float f = MathF.Min(w / 540f, h / 960f);
        float columnRight = w / 2f + 270f * f;
        foreach (var o in new[] { g.Ui.buttonStamina, g.Ui.buttonSpeed, g.Ui.buttonIncome, g.Ui.x2Buttons })
        {
            var r = o.Rect!.Resolve(w, h);
            Assert.True(beside == (r.X >= columnRight), $"{o.Name} {r} against the stair's column's right edge {columnRight:F0} at {w}x{h}.");
            Assert.True(r.X + r.Width <= w, $"{o.Name} {r} leaves the window at {w}x{h}.");
        }
    }

    [Fact]
    public void The_doubling_offers_hide_while_the_no_connection_bar_shows_and_come_back_with_the_connection()
    {
        using var g = new GameSceneFixture(s => s.SetInt("PF_GAMES_COUNT_X2", 4));
        var bar = g.Engine.Resources.Instantiate(LumbraLibrary.Core.InternetChecker.ResourceName)!;
        LumbraLibrary.Core.InternetChecker.internetConstantCanvas = bar;
        try
        {
            g.World.Step();
            Assert.False(g.Ui.x2Buttons.ActiveSelf);
        }
        finally
        {
            LumbraLibrary.Core.InternetChecker.internetConstantCanvas = null;
            g.Engine.DestroyNow(bar);
        }
        g.World.Step();
        Assert.True(g.Ui.x2Buttons.ActiveSelf);
    }

    [Fact]
    public void The_free_climbs_quick_steps_share_their_popups_and_no_money_goes_unshown()
    {
        using var g = new GameSceneFixture();
        var made = new List<Text>();
        g.Game.TriggerGodMode();
        for (int i = 0; i < 60; i++)
        {
            g.World.Step();
            foreach (var t in g.Ui.canvas.GetComponentsInChildren<Text>().Where(t => t.Name == "DollarEarn"))
                if (!made.Contains(t)) made.Add(t);
        }
        int steps = g.Stairs.nbrLevel;
        // A step every 0.05 s: one popup per 0.15 s at most, each showing the pay of the steps it gathered.
        Assert.InRange(steps, 18, 21);
        Assert.InRange(made.Count, 5, 8);
        float shown = made.Sum(t => float.Parse(t.Value[1..], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(steps * g.Progress.GetMoneyRate(), shown, 3);
    }

    [Theory]
    // seconds between steps: a first run's pace, a speed boost's, the free climb's
    [InlineData(0f)]
    [InlineData(2f)]
    [InlineData(-1f)]
    public void Money_pops_up_one_popup_at_a_time_and_it_fades_to_clear(float speedBonus)
    {
        using var g = new GameSceneFixture();
        if (speedBonus < 0) g.Game.TriggerGodMode();
        else
        {
            if (speedBonus > 0) g.Progress.SetBonusSpeedClimbingInGame(speedBonus);
            g.Press();
        }
        var seen = new HashSet<Text>();
        for (int frame = 0; frame < 4 * 60; frame++)
        {
            g.World.Step();
            var popups = g.Ui.canvas.GetComponentsInChildren<Text>().Where(t => t.Name == "DollarEarn").ToList();
            Assert.True(popups.Count <= 1, $"{popups.Count} popups at frame {frame}.");
            foreach (var t in popups)
            {
                seen.Add(t);
                // Half faded, the outline is a shade and the gold is still there.
                if (t.Color.A is > 0.4f and < 0.6f) Assert.True(t.Outline!.Value.A < 0.5f * t.Color.A, $"outline {t.Outline!.Value.A} at {t.Color.A}");
            }
        }
        Assert.True(seen.Count >= 10, $"{seen.Count} popups in 4 s.");
    }

    [Theory]
    // a stored best in steps, and whether the run ends won -> is it a new best?
    [InlineData(20f, false)]
    [InlineData(300f, false)]
    [InlineData(20f, true)]
    public void The_result_card_tells_the_runs_height_the_best_and_the_money_and_opens_as_one(float record, bool win)
    {
        using var g = new GameSceneFixture(s => s.SetFloat("Record", record));
        float before = g.Progress.GetMoney();
        g.Press();
        if (win)
        {
            g.World.Run(3f);
            g.Game.GameWin();
        }
        else
            for (int frame = 0; frame < 15 * 60 && !g.Game.IsGameFinished; frame++) g.World.Step();
        Assert.True(g.Game.IsGameFinished);
        int steps = g.Stairs.nbrLevel;
        float unit = g.Progress.metersUnit;
        string M(float m) => m.ToString("F1", System.Globalization.CultureInfo.CurrentCulture) + " m";

        // The card pops in with everything it holds: the contents are at their size, the card small.
        var card = g.Ui.resultCard;
        Assert.True(card.Transform.LocalScale.X < 0.5f);
        var shown = win ? new[] { g.Ui.winBadge, g.Ui.winText, g.Ui.continueButton } : new[] { g.Ui.smileyGood, g.Ui.textGood, g.Ui.continueAdsButton, g.Ui.buttonRetry };
        foreach (var o in shown)
        {
            Assert.True(o.ActiveInHierarchy, o.Name);
            Assert.True(Within(o.Transform, card.Transform), o.Name);
            Assert.Equal(1f, o.Transform.LocalScale.X, 3);
        }
        g.World.Run(0.6f);
        Assert.Equal(1f, card.Transform.LocalScale.X, 3);

        Assert.Equal(M(unit * steps), g.Ui.resultHeight.Value);
        Assert.Equal(M(unit * MathF.Max(record, steps)), g.Ui.resultBest.Value);
        Assert.Equal(steps > record, g.Ui.resultNewBest.ActiveInHierarchy);
        Assert.Equal(MathF.Round(g.Progress.GetMoney() - before).ToString(System.Globalization.CultureInfo.InvariantCulture), g.Ui.resultEarned.Value);
        Assert.Equal(win, g.Ui.confetti.ActiveInHierarchy);
    }

    [Fact]
    public void The_pay_popup_starts_over_the_new_step_on_screen_falls_past_it_fades_and_is_destroyed()
    {
        using var g = new GameSceneFixture();
        // Where the step showed on screen when it was built: the step and the camera move on afterwards.
        Vector3? at0 = null;
        g.Stairs.OnAddNewStair += s =>
        {
            if (at0 != null) return;
            var p = CameraManager.Instance!.MainCamera.WorldToScreenPoint(s.structure.Position, g.Engine.Screen.Width, g.Engine.Screen.Height);
            at0 = new Vector3(p.X, p.Y, 0f);
        };
        g.Press();
        var at = at0!.Value;
        var popup = g.Ui.canvas.GetComponentsInChildren<Text>().Single(t => t.Name == "DollarEarn");
        Assert.Equal("$0.5", popup.Value);
        // It starts 100 px over the step and falls 150 px in 0.5 s; its first frame has gone already.
        Assert.Equal(at.X, popup.Transform.Position.X, 3);
        Assert.Equal(at.Y + 100f - 150f * TestWorld.Frame / 0.5f, popup.Transform.Position.Y, 2);
        Assert.Equal(1f, popup.Color.A, 1);
        // Lifted at once, so no next step's popup takes its place.
        g.World.Input.Release();

        g.World.Run(0.35f);
        Assert.InRange(popup.Color.A, 0.3f, 0.7f);
        g.World.Run(0.2f);
        Assert.Equal(at.Y - 50f, popup.Transform.Position.Y, 1);
        Assert.True(popup.IsAlive);
        g.World.Run(0.2f);
        Assert.False(popup.IsAlive);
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
    public void The_revive_button_revives_through_its_advert_and_the_next_press_climbs()
    {
        using var ads = new AdsGame();
        var g = ads.Scene;
        g.Press();
        g.World.Run(12f);
        Assert.True(g.Game.IsGameFinished);
        g.Release();
        g.World.Run(1f); // the screens pop in
        var button = g.Ui.continueAdsButton.Rect!.Resolve(g.Engine.Screen.Width, g.Engine.Screen.Height).Center;
        float breath = g.Breath.breathAmount;

        g.World.Input.Press(button);
        g.World.Step();
        g.Release();
        Assert.Equal("Revive", LocalAdNetwork.Playing?.Info.Placement);
        Assert.True(g.Game.IsGameFinished);
        ads.WatchToTheEnd();

        Assert.False(g.Game.IsGameFinished);
        Assert.False(g.Ui.FinishInterface.ActiveSelf);
        Assert.Equal(breath + 10f, g.Breath.breathAmount, 1);
        g.World.Run(0.6f);
        int steps = g.Stairs.nbrLevel;
        g.Press();
        Assert.Equal(steps + 1, g.Stairs.nbrLevel);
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

    static bool Within(Transform t, Transform outer)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p == outer) return true;
        return false;
    }
}
