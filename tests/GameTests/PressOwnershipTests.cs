using Airstair.Game;
using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>Which presses climb: those on open popups never do, and the release guard outlasts no advert.</summary>
public class PressOwnershipTests
{
    [Fact]
    public void A_press_held_on_the_settings_popup_never_climbs()
    {
        using var g = new GameSceneFixture();
        // This tap starts the run, and the second that follows outlasts the half-second release
        // guard, so the guard cannot be what keeps the later press from climbing.
        g.Press();
        g.Release();
        g.World.Run(1f);
        g.Game.ShowSettings();
        g.World.Step();
        int steps = g.Stairs.nbrLevel;
        float money = g.Progress.GetMoney();

        g.Press();
        Assert.True(g.Engine.Input.PointerDownOnUi);
        g.World.Run(3f);

        Assert.False(g.Player.isClimbing);
        Assert.Equal(steps, g.Stairs.nbrLevel);
        Assert.Equal(money, g.Progress.GetMoney());
        // The popup is kept across loads (and tests): this one goes with its engine.
        g.Engine.DestroyNow(SettingsPopUp.Current!);
    }

    [Fact]
    public void Opening_the_settings_popup_while_climbing_stops_the_climb_and_the_held_press_stays_at_rest()
    {
        using var g = new GameSceneFixture();
        g.Press();
        g.World.Run(0.5f);
        Assert.True(g.Player.isClimbing);

        g.Game.ShowSettings();
        g.World.Step();
        int steps = g.Stairs.nbrLevel;
        g.World.Run(2f);

        Assert.False(g.Player.isClimbing);
        Assert.Equal(steps, g.Stairs.nbrLevel);
        g.Engine.DestroyNow(SettingsPopUp.Current!);
    }

    [Fact]
    public void A_press_on_an_offer_panel_belongs_to_the_panel()
    {
        using var g = new GameSceneFixture();
        g.Press();
        g.Release();
        g.World.Run(1f);
        var offers = g.Engine.FindFirst<PlayerPanel>()!;
        offers.DisplayPanelWater();
        var card = offers.panelWater.Rect!.Resolve(g.Engine.Screen.Width, g.Engine.Screen.Height);
        int steps = g.Stairs.nbrLevel;

        // The point lies 20 units in from the card's left edge at half its height. The press goes
        // straight to the input because it needs this exact position.
        g.World.Input.Press(new System.Numerics.Vector2(card.X + 20, card.Y + card.Height / 2));
        g.World.Run(1f);

        Assert.False(g.Player.isClimbing);
        Assert.Equal(steps, g.Stairs.nbrLevel);
    }

    [Theory]
    // seconds of stopped game time (a full-window advert) right after the release -> does the next press climb at once?
    [InlineData(0f, false)]
    [InlineData(0.6f, true)]
    [InlineData(3f, true)]
    public void The_release_guard_counts_on_while_an_advert_stops_game_time(float advertSeconds, bool climbs)
    {
        using var g = new GameSceneFixture();
        g.Press();
        g.Release();
        // At scale zero the 0.6 s row adds no game time, yet its press climbs, so the guard must
        // count unscaled time. The 0 s row lets nothing pass and its press is refused.
        g.Engine.Clock.TimeScale = 0f;
        g.World.Run(advertSeconds);
        g.Engine.Clock.TimeScale = 1f;
        int before = g.Stairs.nbrLevel;

        g.Press();

        Assert.Equal(climbs, g.Player.isClimbing);
        Assert.Equal(climbs, g.Stairs.nbrLevel > before);
    }

    [Fact]
    public void A_press_held_from_inside_the_guard_climbs_once_the_guard_ends()
    {
        using var g = new GameSceneFixture();
        g.Press();
        g.Release();
        // 0.1 s lies inside the half-second guard. The 0.5 s run below brings the same held press
        // to about 0.6 s after the release, with no new press.
        g.World.Run(0.1f);
        g.Press();
        Assert.False(g.Player.isClimbing);
        int before = g.Stairs.nbrLevel;

        g.World.Run(0.5f);

        Assert.True(g.Player.isClimbing);
        Assert.True(g.Stairs.nbrLevel > before);
    }

    [Fact]
    public void The_start_boost_hides_the_hint_and_no_thanks_brings_it_back()
    {
        using var g = new GameSceneFixture();
        g.Ui.DisplayBoost();
        g.World.Run(0.5f);
        Assert.True(g.Ui.startBoostBonus.ActiveSelf);
        Assert.False(g.Ui.TapToPlay.ActiveSelf);

        var decline = g.Ui.startBoostBonus.GetComponentsInChildren<Button>().Single(b => b.Name == "NoThanks");
        decline.Click();

        Assert.False(g.Ui.startBoostBonus.ActiveSelf);
        Assert.True(g.Ui.TapToPlay.ActiveSelf);
        Assert.False(g.Game.IsGameStarted);
    }

    [Fact]
    public void The_hint_comes_back_when_the_start_boost_times_out_and_after_its_free_climb()
    {
        using var g = new GameSceneFixture();
        g.Ui.DisplayBoost();
        g.World.Run(UIManager.OfferSeconds + 0.2f);
        Assert.False(g.Ui.startBoostBonus.ActiveSelf);
        Assert.True(g.Ui.TapToPlay.ActiveSelf);

        g.Ui.DisplayBoost();
        g.Game.TriggerGodMode();
        g.World.Run(0.5f);
        Assert.False(g.Ui.TapToPlay.ActiveSelf);
        g.World.Run(3f);
        Assert.False(g.Game.IsGodMode);
        // The free climb passes a pickup: its card keeps the middle, and the hint waits for it.
        var offers = g.Engine.FindFirst<PlayerPanel>()!;
        Assert.True(offers.isDisplayingPanel);
        Assert.False(g.Ui.TapToPlay.ActiveSelf);
        while (offers.isDisplayingPanel)
        {
            Assert.False(g.Ui.TapToPlay.ActiveSelf);
            g.World.Step();
        }
        Assert.True(g.Ui.TapToPlay.ActiveSelf);
        Assert.False(g.Game.IsGameStarted);
    }

    [Theory]
    // the finger stays down through the whole offer -> does the run start when it runs out?
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_held_through_the_start_boost_starts_the_run_when_the_offer_runs_out(bool held)
    {
        // Past the start boost's count of runs: the first press opens the offer.
        using var g = new GameSceneFixture(s => s.SetInt("PF_GAMES_COUNT", 4));
        g.Press();
        Assert.True(g.Ui.startBoostBonus.ActiveSelf);
        Assert.False(g.Game.IsGameStarted);
        if (!held) g.Release();

        // Frame by frame up to the offer's last frame: nothing climbs under the open offer.
        while (g.Ui.startBoostBonus.ActiveSelf)
        {
            Assert.Equal(0, g.Stairs.nbrLevel);
            g.World.Step();
        }

        Assert.Equal(held, g.Game.IsGameStarted);
        Assert.Equal(held, g.Player.isClimbing);
        Assert.Equal(held ? 1 : 0, g.Stairs.nbrLevel);
        Assert.Equal(!held, g.Ui.TapToPlay.ActiveSelf);
        g.World.Run(1f);
        Assert.Equal(held, g.Stairs.nbrLevel > 1);
        if (!held) return;
        // It is an ordinary press of the run from then on: lifted, the climber rests.
        g.Release();
        int steps = g.Stairs.nbrLevel;
        g.World.Run(1f);
        Assert.Equal(steps, g.Stairs.nbrLevel);
        Assert.Equal(1, g.Store.GetInt("PF_GAMES_COUNT", 0));
    }
}
