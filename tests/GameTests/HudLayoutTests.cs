using Airstair.Game;
using Airstair.Platform;
using LumbraLibrary;
using Xunit;

namespace Airstair.Tests;

/// <summary>The HUD's rectangles on the scaled canvas at the window sizes a player tries, without a window.</summary>
public class HudLayoutTests
{
    public static readonly TheoryData<int, int> Sizes = new()
    {
        { 540, 960 }, { 720, 1280 }, { 800, 800 }, { 1200, 500 }, { 480, 1040 }, { 240, 240 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_button_lies_inside_the_window_and_none_overlaps_another(int w, int h)
    {
        using var g = Fullest(w, h);
        var buttons = new[]
        {
            g.Ui.buttonStamina, g.Ui.buttonSpeed, g.Ui.buttonIncome, g.Ui.x2Stamina, g.Ui.x2Speed, g.Ui.x2Income,
            Named(g, "SettingsButton"), Named(g, "ProgressBar"), Named(g, "Coin"), Named(g, "CoinCpt"),
        };
        var rects = buttons.Select(b => (b.Name, Rect: b.Rect!.Resolve(w, h))).ToList();
        foreach (var (name, r) in rects) Inside(name, r, new ScreenRect(0, 0, w, h));
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i].Rect, rects[j].Rect), $"{rects[i].Name} overlaps {rects[j].Name} at {w}x{h}.");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_hint_is_uncovered_by_the_buttons_the_clothes_labels_and_the_start_boost(int w, int h)
    {
        using var g = Fullest(w, h);
        var hint = g.Ui.TapToPlay.Rect!.Resolve(w, h);
        foreach (var o in new[] { g.Ui.x2Stamina, g.Ui.x2Speed, g.Ui.x2Income, g.Ui.buttonStamina, g.Ui.lvlPlusSpeed.Object })
            Assert.False(Overlap(hint, o.Rect!.Resolve(w, h)), $"{o.Name} covers the hint at {w}x{h}.");
        // The start boost takes the sky the hint stands in; the hint goes while it shows.
        g.Ui.DisplayBoost();
        g.World.Step();
        Assert.True(g.Ui.startBoostBonus.ActiveInHierarchy);
        Assert.True(!g.Ui.TapToPlay.ActiveInHierarchy || !Overlap(hint, g.Ui.startBoostBonus.Rect!.Resolve(w, h)), $"The start boost covers the hint at {w}x{h}.");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Offer_cards_keep_off_the_top_HUD_and_the_result_card_covers_them(int w, int h)
    {
        using var g = Fullest(w, h);
        var offers = g.Engine.FindFirst<PlayerPanel>()!;
        var bar = Named(g, "ProgressBar").Rect!.Resolve(w, h);
        var goal = Named(g, "Goal").Rect!.Resolve(w, h);
        var result = Named(g, "ResultCard").Rect!.Resolve(w, h);
        Assert.False(Overlap(result, bar) || Overlap(result, goal), $"The result card covers the progress bar at {w}x{h}.");
        foreach (var card in new[] { offers.panel, offers.panelWater, offers.panelStamina, offers.panelSpeed })
        {
            var r = card.Rect!.Resolve(w, h);
            Assert.False(Overlap(r, bar) || Overlap(r, goal), $"{card.Name} covers the progress bar at {w}x{h}.");
            Inside(card.Name, r, result);
        }
    }

    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(720, 1280, 0.05f)]
    [InlineData(1200, 500, 0.6f)]
    public void A_popping_card_scales_its_texts_with_it(int w, int h, float pop)
    {
        using var g = Fullest(w, h);
        var card = g.Ui.continueAdsButton;
        card.Transform.LocalScale = new System.Numerics.Vector3(pop, pop, 1);
        var label = card.GetComponentsInChildren<Text>(includeInactive: true).Single(t => t.Name == "Label");
        float factor = MathF.Min(w / 540f, h / 960f);
        Assert.Equal(factor * pop, label.Rect!.ResolvedScale(w, h).Y, 4);
        Inside("Label", label.Rect.Resolve(w, h), card.Rect!.Resolve(w, h));
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(720, 1280, false)]
    [InlineData(800, 800, false)]
    [InlineData(1200, 500, true)]
    [InlineData(1920, 600, true)]
    public void A_wide_window_lays_the_cards_beside_the_stair_and_a_phone_shaped_one_in_the_middle(int w, int h, bool beside)
    {
        using var g = Fullest(w, h);
        g.World.Step();
        var offers = g.Engine.FindFirst<PlayerPanel>()!;
        float f = MathF.Min(w / 540f, h / 960f);
        // The stair and the climber stand in the phone-wide column in the middle of the window.
        float columnLeft = w / 2f - 270f * f, columnRight = w / 2f + 270f * f;
        foreach (var card in new[] { offers.panel, offers.panelWater, g.Ui.startBoostBonus, Named(g, "ResultCard"), g.Ui.continueAdsButton })
        {
            var r = card.Rect!.Resolve(w, h);
            bool clear = r.X + r.Width <= columnLeft || r.X >= columnRight;
            Assert.True(beside == clear, $"{card.Name} {r} against the column {columnLeft:F0}..{columnRight:F0} at {w}x{h}.");
            Inside(card.Name, r, new ScreenRect(0, 0, w, h));
        }
        Inside("Offer", offers.panelWater.Rect!.Resolve(w, h), Named(g, "ResultCard").Rect!.Resolve(w, h));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_tutorial_glow_keeps_inside_the_window_with_a_margin(int w, int h)
    {
        using var g = Fullest(w, h);
        var glow = Named(g, "TutorialGlow").Rect!.Resolve(w, h);
        float margin = 12f * MathF.Min(w / 540f, h / 960f);
        Inside("TutorialGlow", glow, new ScreenRect(margin, 0, w - 2 * margin, h));
    }

    [Fact]
    public void The_amount_on_each_offer_badge_is_fitted_in_a_box_inside_its_circle()
    {
        using var g = Fullest(540, 960);
        var badges = g.Engine.FindAll<Image>().Where(i => i.Name == "Badge").ToList();
        Assert.NotEmpty(badges);
        foreach (var badge in badges)
        {
            var circle = badge.Rect!.Resolve(540, 960);
            var text = badge.Object.GetComponentsInChildren<Text>(includeInactive: true).Single(t => t.Name == "Amount");
            var box = text.Rect!.Resolve(540, 960);
            float radius = circle.Width / 2f;
            foreach (var (x, y) in new[] { (box.X, box.Y), (box.X + box.Width, box.Y), (box.X, box.Y + box.Height), (box.X + box.Width, box.Y + box.Height) })
                Assert.True(System.Numerics.Vector2.Distance(new(x, y), circle.Center) <= radius, $"{text.Value}'s box corner ({x:F0}, {y:F0}) lies outside its badge.");
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_no_connection_bar_covers_nothing_the_player_needs(int w, int h)
    {
        using var g = Fullest(w, h);
        var popup = g.Engine.Resources.Instantiate(LumbraLibrary.Core.InternetChecker.ResourceName)!;
        LumbraLibrary.Core.InternetChecker.internetConstantCanvas = popup;
        try
        {
            g.World.Step();
            var bar = popup.Transform.Find("Bar")!.Object.Rect!.Resolve(w, h);
            Inside("Bar", bar, new ScreenRect(0, 0, w, h));
            var needed = new[]
            {
                g.Ui.buttonStamina, g.Ui.buttonSpeed, g.Ui.buttonIncome, g.Ui.x2Stamina, g.Ui.x2Speed, g.Ui.x2Income, g.Ui.TapToPlay,
                Named(g, "SettingsButton"), Named(g, "ProgressBar"), Named(g, "Goal"), Named(g, "Coin"), Named(g, "CoinCpt"),
            };
            foreach (var o in needed)
                Assert.False(Overlap(bar, o.Rect!.Resolve(w, h)), $"The no-connection bar covers {o.Name} at {w}x{h}.");
        }
        finally
        {
            LumbraLibrary.Core.InternetChecker.internetConstantCanvas = null;
            g.Engine.DestroyNow(popup);
        }
    }

    // Past the tutorial with the doubling buttons and a clothes label showing: the fullest HUD.
    static GameSceneFixture Fullest(int w, int h)
    {
        var g = new GameSceneFixture(s =>
        {
            s.SetInt("Tutorial", 0);
            s.SetInt("TutorialStep", 3);
            s.SetInt("PF_GAMES_COUNT_X2", 4);
            s.SetInt("PF_LEVEL_BONUS_SPEED", 2);
        });
        g.Engine.Screen.Width = w;
        g.Engine.Screen.Height = h;
        Assert.True(g.Ui.x2Buttons.ActiveSelf);
        Assert.True(g.Ui.lvlPlusSpeed.Object.ActiveSelf);
        return g;
    }

    static SceneObject Named(GameSceneFixture g, string name) =>
        g.Ui.Transform.FindDeepChildBreadth(name)?.Object ?? throw new InvalidOperationException($"No '{name}' on the canvas.");

    static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    static void Inside(string name, ScreenRect r, ScreenRect outer)
    {
        const float slack = 0.5f;
        Assert.True(r.X >= outer.X - slack && r.Y >= outer.Y - slack && r.X + r.Width <= outer.X + outer.Width + slack
            && r.Y + r.Height <= outer.Y + outer.Height + slack, $"{name} {r} lies outside {outer}.");
    }
}
