using Airstair.Game;
using Airstair.Platform;
using Xunit;
using Xunit.Abstractions;

namespace Airstair.Tests;

public class WindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void A_held_run_in_a_real_window_draws_the_sky_the_column_and_the_steps()
    {
        using var temp = new TempFolder();
        using var display = VirtualDisplay.Start("720x1280x24", TimeSpan.FromSeconds(15));
        var shot = temp["shots/shot.png"];
        ReturningPlayer.Seed(temp["data"]);

        var run = AppProcess.Run(
            ["--data-dir", temp["data"], "--fixed-step", "--hold", "--frames", (90 + ReturningPlayer.BootFrames).ToString(), "--screenshot", shot],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name },
            TimeSpan.FromSeconds(120));
        output.WriteLine(run.Output);

        Assert.Equal(0, run.ExitCode);
        Assert.True(File.Exists(temp["data/airstair.log"]));
        var picture = Picture.Load(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));

        // The sky: its top colour along the top edge, a little towards the bottom colour below it.
        float top = picture.Share(0f, 0f, 1f, 0.004f, Picture.Near(Palette.SkyTop));
        float below = picture.Share(0f, 0.1f, 1f, 0.104f, Picture.Near(Color.Lerp(Palette.SkyTop, Palette.SkyBottom, 0.1f)));
        // The column stands in the middle, below the climber, whom the camera frames in the middle
        // of the window under the offer cards; the steps fan out around it.
        float column = picture.Share(0.42f, 0.45f, 0.58f, 0.9f, Picture.Lit(Palette.Column));
        // The sky beside it at the same height must not pass for the column (their hues are close).
        float beside = picture.Share(0f, 0.45f, 0.04f, 0.9f, Picture.Lit(Palette.Column));
        float steps = picture.Share(0.05f, 0.15f, 0.95f, 0.85f, p => Picture.Lit(Palette.StepA)(p) || Picture.Lit(Palette.StepB)(p));
        output.WriteLine($"sky top {top:P0}, sky below {below:P0}, column {column:P0} (beside it {beside:P1}), steps {steps:P1}");

        Assert.True(top > 0.3f, $"Sky top colour on {top:P0} of the top edge.");
        Assert.True(below > 0.3f, $"Sky gradient colour on {below:P0} of the row at 10 %.");
        Assert.True(column > 0.15f, $"Column colour on {column:P0} of the middle strip.");
        Assert.True(beside < 0.02f, $"Column colour on {beside:P1} of the sky beside the column.");
        Assert.True(steps > 0.01f, $"Step colour on {steps:P1} of the stair's area.");
    }

    [WindowFact]
    public void A_returning_player_sees_the_coin_counter_the_hint_and_three_upgrade_buttons_before_the_first_tap()
    {
        using var temp = new TempFolder();
        using var display = VirtualDisplay.Start("720x1280x24", TimeSpan.FromSeconds(15));
        var data = temp["data"];
        SeedPastTheTutorial(data);
        var shot = temp["shots/hud.png"];

        var run = AppProcess.Run(
            ["--data-dir", data, "--fixed-step", "--frames", (20 + ReturningPlayer.BootFrames).ToString(), "--screenshot", shot],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name },
            TimeSpan.FromSeconds(120));
        output.WriteLine(run.Output);

        Assert.Equal(0, run.ExitCode);
        var log = File.ReadAllText(Path.Combine(data, "airstair.log"));
        Assert.DoesNotContain("[ERROR]", log, StringComparison.Ordinal);
        // A machine without sound says so once; one with sound says nothing.
        Assert.InRange(log.Split('\n').Count(l => l.Contains("No audio device", StringComparison.Ordinal)), 0, 1);
        var picture = Picture.Load(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));

        // At this frame of a real-time run the advert banner may have loaded or not; while it shows,
        // the lower HUD stands on the strip kept for it.
        var banner = AdvertLayout.Banner(540, 960);
        bool bannerShown = BannerSpot.White(picture, 540, 960) > 0.9f;
        float lift = bannerShown ? MathF.Max(0f, banner.Height + BannerStrip.Gap - HudBuilder.TutorialGlowBottom) / 960f : 0f;
        // The three priced buttons side by side along the bottom, each wider than a fifth of the window.
        int buttons = picture.Places(0.79f - lift, 0.95f - lift, Picture.Near(Ui.Green), widest: 0.2f);
        // The coin mark in the top-left corner, the amount beside it in white.
        float coin = picture.Share(0f, 0f, 0.2f, 0.1f, Picture.Near(Ui.Gold));
        float amount = picture.Share(0.17f, 0.02f, 0.45f, 0.09f, Picture.Near(Color.White, 20));
        // Before the first tap the stair is not built yet; the climber stands at its foot in the middle.
        float skin = picture.Share(0.05f, 0.3f, 0.95f, 0.7f, Picture.Lit(Palette.Skin));
        // The hint: large white letters across the sky over the climber, whiter than the sky behind them.
        float hint = picture.Share(0.1f, 1f - HudBuilder.HintAnchorY - 0.035f, 0.9f, 1f - HudBuilder.HintAnchorY + 0.035f, Picture.Near(Color.White, 6));
        output.WriteLine($"banner {bannerShown}, buttons {buttons}, coin {coin:P0}, amount {amount:P0}, skin {skin:P2}, hint {hint:P0}");

        Assert.Equal(3, buttons);
        Assert.True(coin > 0.1f, $"Coin colour on {coin:P0} of the top-left corner.");
        Assert.True(amount > 0.05f, $"White amount on {amount:P0} beside the coin.");
        // A first-time figure wears no clothes: it is all skin.
        Assert.True(skin > 0.002f, $"Climber colour on {skin:P2} of the middle.");
        Assert.True(hint > 0.05f, $"White hint on {hint:P0} of its band.");
    }

    // The stored settings of a player past the tutorial with money for every upgrade.
    static void SeedPastTheTutorial(string data)
    {
        Directory.CreateDirectory(data);
        var store = SettingsStore.Open(Path.Combine(data, SettingsStore.DefaultFileName));
        PastTheTutorial.Seed(store);
        ReturningPlayer.Seed(store);
        store.Flush();
        store.Close();
    }
}
