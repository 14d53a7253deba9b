using Airstair.Game;
using Airstair.Kit;
using Airstair.Platform;
using Xunit;
using Xunit.Abstractions;

namespace Airstair.Tests;

/// <summary>Launches in a real window through the boot scene and the stand-in services.</summary>
public class BootWindowTests(ITestOutputHelper output)
{
    // A new player's bar takes 3 s, 180 frames at the fixed step; the rest is room.
    const int FirstLaunchFrames = 260;

    AppProcess.Result Launch(string data, string shot, int frames, params string[] device)
    {
        using var display = VirtualDisplay.Start("720x1280x24", TimeSpan.FromSeconds(15));
        var run = AppProcess.Run(
            ["--data-dir", data, "--fixed-step", "--frames", frames.ToString(), "--screenshot", shot, .. device],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name },
            TimeSpan.FromSeconds(120));
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);
        return run;
    }

    [WindowFact]
    public void The_boot_scene_shows_the_loading_bar_filling_on_its_background()
    {
        using var temp = new TempFolder();
        var shot = temp["shots/boot.png"];
        Launch(temp["data"], shot, 60);
        var picture = Picture.Load(shot);
        float background = picture.Share(0f, 0f, 1f, 0.2f, Picture.Near(BootSceneBuilder.Background));
        // The bar's track spans 400 of 540 pixels at 60 % down; after a second a third of it is filled.
        float fill = picture.Share(0.13f, 0.59f, 0.87f, 0.61f, Picture.Near(BootSceneBuilder.BarFill));
        output.WriteLine($"background {background:P0}, bar fill {fill:P0}");
        Assert.True(background > 0.9f, $"Boot background on {background:P0} of the top.");
        Assert.InRange(fill, 0.25f, 0.45f);
    }

    [WindowFact]
    public void A_first_launch_outside_a_consent_region_reaches_the_game_scene()
    {
        using var temp = new TempFolder();
        var data = temp["data"];
        var shot = temp["shots/game.png"];
        Launch(data, shot, FirstLaunchFrames, "--consent-region", "no", "--remote", "DATA_TARGETING_POPUP=false");

        var log = File.ReadAllText(Path.Combine(data, "airstair.log"));
        Assert.DoesNotContain("[ERROR]", log, StringComparison.Ordinal);
        foreach (var step in new[] { "ConsentNotApply", "Gender Found", "OnPrivacyFinished", "Start Game with" })
            Assert.Contains(step, log, StringComparison.Ordinal);
        var picture = Picture.Load(shot);
        float sky = picture.Share(0f, 0f, 1f, 0.004f, Picture.Near(Palette.SkyTop));
        output.WriteLine($"sky {sky:P0}");
        Assert.True(sky > 0.3f, $"Sky colour on {sky:P0} of the top edge: the game scene is not drawn.");
    }

    [WindowFact]
    public void An_offline_first_launch_gets_past_the_bounded_wait_and_reaches_the_game_once_the_popup_is_answered()
    {
        using var temp = new TempFolder();
        var data = temp["data"];
        // At the fixed step the new player's bar ends at frame 180: far inside the ten-second bounds,
        // since offline every service answers (or fails) at once.
        const int firstTap = 200;
        var centres = ConsentLayout.Centres(540, 960);
        var taps = new[] { "AcceptAll", "Male", "Age25-34", "Continue" }.Select((c, i) => centres.Tap(firstTap + 10 * i, c));
        File.WriteAllLines(temp["input.txt"], taps);
        using var display = VirtualDisplay.Start("720x1280x24", TimeSpan.FromSeconds(15));
        var run = AppProcess.Run(
            ["--data-dir", data, "--fixed-step", "--input", temp["input.txt"], "--frames", "280",
             "--screenshot-at", $"{firstTap - 5},280", temp["shots/at-{frame}.png"], "--offline"],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name },
            TimeSpan.FromSeconds(120));
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);

        var log = File.ReadAllText(Path.Combine(data, "airstair.log"));
        Assert.DoesNotContain("[ERROR]", log, StringComparison.Ordinal);
        Assert.DoesNotContain("WaitInit: the", log, StringComparison.Ordinal);
        foreach (var step in new[] { "Fetch failed for unknown reason", "FireBaseFetchFinished", "going on as a missing document", "ConsentApply", "OnPrivacyFinished", "Start Game with" })
            Assert.Contains(step, log, StringComparison.Ordinal);
        var popup = Picture.Load(temp[$"shots/at-{firstTap - 5}.png"]);
        var game = Picture.Load(temp["shots/at-280.png"]);
        var acceptAt = centres["AcceptAll"];
        float accept = popup.Share((acceptAt.X - 170) / 540f, (acceptAt.Y - 30) / 960f, (acceptAt.X + 170) / 540f, (acceptAt.Y + 30) / 960f, Picture.Near(Ui.Green));
        float coin = game.Share(0f, 0f, 0.2f, 0.1f, Picture.Near(Ui.Gold));
        output.WriteLine($"accept all {accept:P0} before the taps; coin {coin:P0} after");
        Assert.True(accept > 0.6f, $"Accept-all green on {accept:P0} of its place.");
        Assert.True(coin > 0.1f, $"Coin colour on {coin:P0} of the top-left corner: the game scene is not drawn.");
    }
}
