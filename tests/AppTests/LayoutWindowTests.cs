using Airstair.Game;
using Airstair.Platform;
using Xunit;
using Xunit.Abstractions;

namespace Airstair.Tests;

/// <summary>Scripted window runs at several sizes, checked as a player looks at the screen.</summary>
public class LayoutWindowTests(ITestOutputHelper output)
{
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    public void The_lose_title_lies_inside_the_window_on_its_card(int w, int h)
    {
        using var temp = new TempFolder();
        // A first run's breath lasts 10 s of held climbing; the lose screen is up well before frame 800.
        var picture = Run(temp, w, h, 800, ["--hold"]);

        // The title's band, in window fractions (y down), where the result card lays it out.
        var at = Laid(w, h, ui => ui.textGood);
        float y0 = (at.Y + at.Height * 0.2f) / h, y1 = (at.Y + at.Height * 0.8f) / h;
        var white = Picture.Near(Color.White, 30);
        float title = picture.Share(0.1f, y0, 0.9f, y1, white);
        float leftEdge = picture.Share(0f, y0, 0.04f, y1, white);
        float rightEdge = picture.Share(0.96f, y0, 1f, y1, white);
        float card = picture.Share(0.07f, 0.3f, 0.12f, 0.6f, Picture.Near(Palette.OfferCard, 6));
        output.WriteLine($"{w}x{h}: title {title:P1}, edges {leftEdge:P1} {rightEdge:P1}, card {card:P0}");

        Assert.True(title > 0.08f, $"White title on {title:P1} of its band.");
        Assert.True(leftEdge == 0f && rightEdge == 0f, $"Title at the window's edges: {leftEdge:P1} left, {rightEdge:P1} right.");
        Assert.True(card > 0.9f, $"Result card on {card:P0} of its left margin.");
    }

    [WindowFact]
    public void While_the_revive_button_pops_in_its_text_stays_inside_it()
    {
        using var temp = new TempFolder();
        // Every fourth frame around the end of a first run's breath: the lose screen pops in among them.
        int[] frames = Enumerable.Range(0, 50).Select(i => 560 + 4 * i).ToArray();
        var shots = Runs(temp, 540, 960, frames, ["--hold"]);

        // The revive button's band on the result card, with room for the pop's overshoot.
        var at = Laid(540, 960, ui => ui.continueAdsButton);
        // The card pops in about its middle, carrying the button from there to its place: the band
        // reaches from the card's middle to the button's place at the pop's overshoot.
        var card = Laid(540, 960, ui => ui.resultCard);
        float y0 = card.Center.Y / 960f, y1 = (card.Center.Y + (at.Center.Y + at.Height / 2f - card.Center.Y) * 1.12f) / 960f;
        var purple = Picture.Near(Ui.Purple, 12);
        var white = Picture.Near(Color.White, 6);
        int popping = 0;
        foreach (var (frame, picture) in shots)
        {
            var button = picture.Extent(0.1f, y0, 0.9f, y1, purple);
            if (button == null) continue;
            // The white within the button's own rows: the run's figures above it and the retry
            // button below it are the card's, not the button's.
            var rows = button.Value;
            var text = picture.Extent(0.1f, (rows.Y - 2) / 960f, 0.9f, (rows.Y + rows.Height + 2) / 960f, white);
            if (button.Value.Width < 0.95f * 300f) popping++;
            output.WriteLine($"frame {frame}: button {button}, text {text}");
            if (text is not { } t) continue;
            var b = button.Value;
            Assert.True(t.X >= b.X - 2 && t.X + t.Width <= b.X + b.Width + 2 && t.Y >= b.Y - 2 && t.Y + t.Height <= b.Y + b.Height + 2,
                $"At frame {frame} the text {t} spills out of the button {b}.");
        }
        Assert.True(popping >= 2, $"Only {popping} pictures caught the button growing.");
    }

    [WindowTheory]
    [InlineData(800, 800)]
    [InlineData(1200, 500)]
    public void In_square_and_wide_windows_the_buttons_keep_apart_and_off_the_hint(int w, int h)
    {
        using var temp = new TempFolder();
        // Past the tutorial, with the doubling buttons shown: the fullest HUD before a first tap.
        Action<SettingsStore> seed = store =>
        {
            store.SetInt("Tutorial", 0);
            store.SetInt("TutorialStep", 3);
            store.SetInt("PF_GAMES_COUNT_X2", 4);
            store.SetFloat("Money", 120f);
        };
        var picture = Run(temp, w, h, 20, [], seed);

        // The canvas keeps its 540x960 proportions in the middle of a wider window: one factor.
        float f = MathF.Min(w / 540f, h / 960f), left = (w - 540f * f) / 2f / w, right = 1f - left;
        // The lower HUD stands above the advert banner's strip (the scene read without a window has no banner).
        float lift = MathF.Max(0f, AdvertLayout.Banner(w, h).Height / f + BannerStrip.Gap - HudBuilder.TutorialGlowBottom) * f;
        var x2 = Laid(w, h, ui => ui.x2Speed, seed);
        var upgrade = Laid(w, h, ui => ui.buttonSpeed, seed);
        // Three doubling buttons and three upgrade buttons, each its own place across its row: they
        // would run together if they overlapped. Their marks and texts leave a third of each column.
        // The doubling buttons' top rows, above their "x2".
        int doubling = picture.Places((x2.Y + 2 * f - lift) / h, (x2.Y + 8 * f - lift) / h, Picture.Near(Ui.Purple), widest: 40f * f / w, columnShare: 0.6f);
        int upgrades = picture.Places((upgrade.Y + 30 * f - lift) / h, (upgrade.Y + upgrade.Height - 30 * f - lift) / h, Picture.Near(Ui.Green), widest: 40f * f / w, columnShare: 0.3f);
        // The hint in the sky over the climber: white letters, and no button colour in its band.
        float hintTop = 1f - (960f * HudBuilder.HintAnchorY + 35f) * f / h, hintBottom = 1f - (960f * HudBuilder.HintAnchorY - 35f) * f / h;
        float hint = picture.Share(left + 0.05f * (right - left), hintTop, right - 0.05f * (right - left), hintBottom, Picture.Near(Color.White, 6));
        float covered = picture.Share(0f, hintTop, 1f, hintBottom, p => Picture.Near(Ui.Purple)(p) || Picture.Near(Ui.Green)(p));
        output.WriteLine($"{w}x{h}: doubling {doubling}, upgrades {upgrades}, hint {hint:P1}, buttons over the hint {covered:P2}");

        Assert.Equal(3, doubling);
        Assert.Equal(3, upgrades);
        Assert.True(hint > 0.05f, $"White hint on {hint:P1} of its band.");
        Assert.True(covered < 0.001f, $"Button colours on {covered:P2} of the hint's band.");
    }

    [WindowFact]
    public void The_climber_fills_a_good_share_of_the_window_while_climbing()
    {
        using var temp = new TempFolder();
        // The figure used to cover about 0.4 % of the window here. It covers 0.6-0.8 % with the
        // money popups over its legs; popups that faded to a dark brown once passed for skin too.
        var shots = Runs(temp, 540, 960, [60, 90, 120], ["--hold"]);
        foreach (var (frame, picture) in shots)
        {
            float skin = picture.Share(0f, 0f, 1f, 1f, Picture.Lit(Palette.Skin));
            output.WriteLine($"frame {frame}: climber {skin:P2}");
            Assert.True(skin > 0.005f, $"Climber colour on {skin:P2} of the window at frame {frame}.");
        }
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(800, 800)]
    public void The_tutorial_lights_the_button_it_wants_pressed(int w, int h)
    {
        using var temp = new TempFolder();
        // The second launch: the tutorial's first step asks for the stamina upgrade.
        var picture = Run(temp, w, h, 30, [], store =>
        {
            store.SetInt("Tutorial", 1);
            store.SetInt("TutorialStep", 1);
            store.SetFloat("Money", 8f);
        });

        float f = MathF.Min(w / 540f, h / 960f);
        float cx = (w / 2f + (-172f) * f) / w, half = 92f * f / w;
        float Y(float unitsFromBottom) => 1f - unitsFromBottom * f / h;
        var glow = Picture.Near(Palette.TutorialGlow, 16);
        // The gold frame shows around the stamina button and nowhere near the other two places.
        float around = picture.Share(cx - half, Y(224), cx + half, Y(28), glow);
        float elsewhere = picture.Share(0.5f - half / 2, Y(224), 1f, Y(28), glow);
        float button = picture.Share(cx - half * 0.6f, Y(180), cx + half * 0.6f, Y(60), Picture.Near(Ui.Green));
        output.WriteLine($"{w}x{h}: glow {around:P1}, elsewhere {elsewhere:P2}, button {button:P0}");

        Assert.True(around > 0.05f, $"Tutorial glow on {around:P1} around the stamina button.");
        Assert.True(elsewhere < 0.002f, $"Tutorial glow on {elsewhere:P2} beside it.");
        Assert.True(button > 0.4f, $"The stamina button's green on {button:P0} of it, lit above the dark overlay.");
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1200, 500)]
    public void While_the_banner_shows_the_buttons_and_the_tutorial_frame_stand_above_it(int w, int h)
    {
        using var temp = new TempFolder();
        var picture = Run(temp, w, h, 60, [], store =>
        {
            store.SetInt("Tutorial", 1);
            store.SetInt("TutorialStep", 1);
            store.SetFloat("Money", 8f);
        });

        var banner = AdvertLayout.Banner(w, h);
        float top = banner.Y / h;
        // The banner's own white shows: it has loaded and is drawn.
        float white = picture.Share(banner.X / w + 0.01f, top + 0.01f, (banner.X + banner.Width) / w - 0.01f, 1f, Picture.Near(Color.White, 8));
        // Across the whole width, the rows from the banner's top down hold no button green and no
        // frame gold beside the banner (what it covers does not show, and it has a green button of its own).
        Func<(byte R, byte G, byte B), bool> hud = p => Picture.Near(Ui.Green)(p) || Picture.Near(Palette.TutorialGlow, 16)(p);
        float under = picture.Share(0f, top, banner.X / w, 1f, hud) + picture.Share((banner.X + banner.Width) / w, top, 1f, 1f, hud);
        // And both are there, just above it.
        float above = picture.Share(0f, top - 0.2f, 1f, top, Picture.Near(Ui.Green));
        output.WriteLine($"{w}x{h}: banner white {white:P0}, under the banner {under:P2}, green above {above:P1}");

        Assert.True(white > 0.5f, $"Banner white on {white:P0} of it.");
        Assert.True(under == 0f, $"Button or frame colours on {under:P2} of the banner's rows.");
        Assert.True(above > 0.01f, $"Button green on {above:P1} of the rows above the banner.");
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1200, 500)]
    public void The_record_pole_and_its_panel_show_in_the_records_colour_under_the_top_HUD(int w, int h)
    {
        using var temp = new TempFolder();
        // A best of 40 steps: the pole's top is above the first screen, so its panel waits under the HUD.
        Action<SettingsStore> seed = store =>
        {
            store.SetInt("Tutorial", 0);
            store.SetInt("TutorialStep", 3);
            store.SetFloat("Record", 40f);
        };
        var picture = Run(temp, w, h, 40, [], seed);
        var badge = Laid(w, h, ui => ui.Object.Engine.FindFirst<RecordMarker>()!.badge, seed);
        var bar = Laid(w, h, ui => ui.Transform.FindDeepChildBreadth("ProgressBar")!.Object, seed);
        var record = Picture.Near(Palette.Record, 24);
        float panel = picture.Share(badge.X / w, badge.Y / h, (badge.X + badge.Width) / w, (badge.Y + badge.Height) / h, record);
        // Outside its panel: the pole itself.
        float pole = picture.Share(0f, 0f, 1f, 1f, record) - panel * badge.Width * badge.Height / (w * h);
        output.WriteLine($"{w}x{h}: badge {badge}, its colour {panel:P0}, the record's colour {pole:P2} of the window");

        Assert.True(badge.Y >= bar.Y + bar.Height && badge.Y + badge.Height <= h && badge.X >= 0 && badge.X + badge.Width <= w, $"The panel {badge} is not in view under the HUD {bar}.");
        Assert.True(panel > 0.4f, $"The record's colour on {panel:P0} of its panel.");
        Assert.True(pole > 0.001f, $"The record's colour on {pole:P2} of the window beside its panel: the pole does not show.");
    }

    // Where a part of the game scene lies in a window of this size, read from the scene itself after
    // its first frame (so a wide window's layout applies), without a window and so without a banner.
    static ScreenRect Laid(int w, int h, Func<UIManager, SceneObject> part, Action<SettingsStore>? seed = null)
    {
        using var world = new TestWorld();
        (world.Engine.Screen.Width, world.Engine.Screen.Height) = (w, h);
        seed?.Invoke(world.Engine.Settings);
        Airstair.Kit.Boot.Compose(world.Engine, GameSetup.Parts);
        world.Engine.Scenes.LoadNow(GameSetup.GameScene);
        world.Step(1, 0f);
        var r = part(UIManager.Instance!).Rect!.Resolve(w, h);
        world.Engine.CloseSettings();
        return r;
    }

    Picture Run(TempFolder temp, int w, int h, int frame, string[] args, Action<SettingsStore>? seed = null) =>
        Runs(temp, w, h, [frame], args, seed)[0].Picture;

    List<(int Frame, Picture Picture)> Runs(TempFolder temp, int w, int h, int[] frames, string[] args, Action<SettingsStore>? seed = null)
    {
        var data = temp["data"];
        Directory.CreateDirectory(data);
        if (seed != null)
        {
            using var store = SettingsStore.Open(Path.Combine(data, SettingsStore.DefaultFileName));
            seed(store);
            store.Flush();
        }
        using var display = VirtualDisplay.Start($"{Math.Max(w, 720)}x{Math.Max(h, 1280)}x24", TimeSpan.FromSeconds(15));
        var run = AppProcess.Run(
            // The game scene straight away, without the kit's start-up, so frame numbers count from its first frame.
            ["--data-dir", data, "--scene", "game", "--window", $"{w}x{h}", "--fixed-step", "--frames", frames.Max().ToString(),
                "--screenshot-at", string.Join(",", frames), temp["shots/at-{frame}.png"], .. args],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name },
            TimeSpan.FromSeconds(120));
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);
        // Set AIRSTAIR_KEEP_SHOTS to a folder to look at the pictures afterwards.
        if (Environment.GetEnvironmentVariable("AIRSTAIR_KEEP_SHOTS") is { Length: > 0 } keep)
            foreach (var f in frames)
                File.Copy(temp[$"shots/at-{f}.png"], Path.Combine(Directory.CreateDirectory(keep).FullName, $"{w}x{h}-{f}-{Guid.NewGuid():N}.png"));
        var pictures = frames.Select(f => (f, Picture.Load(temp[$"shots/at-{f}.png"]))).ToList();
        foreach (var (_, p) in pictures) Assert.Equal((w, h), (p.Width, p.Height));
        return pictures;
    }
}
