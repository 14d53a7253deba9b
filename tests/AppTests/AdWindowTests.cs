using Airstair.Kit;
using Airstair.Platform;
using Xunit;
using Xunit.Abstractions;

namespace Airstair.Tests;

/// <summary>
/// Adverts in the real window with scripted input, for a returning player whose boot scene hands
/// over to the game within <see cref="ReturningPlayer.BootFrames"/>: a run held from then fails
/// after about ten seconds of fixed-step frames; the revive button sits at the middle of the lose
/// screen and a full-window advert's close button at the top right.
/// </summary>
public class AdWindowTests(ITestOutputHelper output)
{
    // In the 540 x 960 window: the lose screen's revive button, and the advert's close button,
    // read from the layouts themselves so a new layout keeps the test.
    static readonly ScreenRect ReviveRect = ReviveButton();
    static readonly string Revive = Point(ReviveRect.Center);
    static readonly string Close = Point(AdvertLayout.Close(540, 960).Center);
    // Clear of every button, so a press there is only the climber's.
    const string Aside = "100 780";
    const int Boot = ReturningPlayer.BootFrames;
    static readonly (byte, byte, byte) InterstitialTint = (18, 60, 92), RewardedTint = (38, 24, 78);

    static string Point(System.Numerics.Vector2 p) => FormattableString.Invariant($"{MathF.Round(p.X)} {MathF.Round(p.Y)}");

    static ScreenRect ReviveButton()
    {
        using var world = new TestWorld();
        (world.Engine.Screen.Width, world.Engine.Screen.Height) = (540, 960);
        Airstair.Kit.Boot.Compose(world.Engine, Airstair.Game.GameSetup.Parts);
        world.Engine.Scenes.LoadNow(Airstair.Game.GameSetup.GameScene);
        var button = Airstair.Game.UIManager.Instance!.continueAdsButton;
        var at = button.Rect!.Resolve(540, 960);
        world.Engine.CloseSettings();
        return at;
    }

    static Func<(byte R, byte G, byte B), bool> Exactly((byte, byte, byte) c) => p => p == c;

    (Picture Shot, string Log) Play(string timeline, int level, int frames, int shotAt)
    {
        using var temp = new TempFolder();
        var data = temp["data"];
        Directory.CreateDirectory(data);
        using (var store = SettingsStore.Open(Path.Combine(data, SettingsStore.DefaultFileName)))
        {
            ReturningPlayer.Seed(store);
            store.SetInt("level", level);
            // A returning player: the first interstitial may come after the start timer, not the first-launch one.
            store.SetInt("first_start", 1);
            store.Flush();
        }
        File.WriteAllText(temp["input.txt"], timeline);
        using var display = VirtualDisplay.Start("720x1280x24", TimeSpan.FromSeconds(15));
        var shot = temp["shot.png"];
        var run = AppProcess.Run(
            ["--data-dir", data, "--input", temp["input.txt"], "--fixed-step", "--frame-time", "100", "--log-steps",
             "--frames", frames.ToString(), "--screenshot-at", shotAt.ToString(), shot],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name },
            TimeSpan.FromSeconds(120));
        Assert.Equal(0, run.ExitCode);
        return (Picture.Load(shot), File.ReadAllText(Path.Combine(data, "airstair.log")));
    }

    static int StepsAfterFail(string log)
    {
        int fail = log.IndexOf("GAME FAIL", StringComparison.Ordinal);
        Assert.True(fail >= 0, "The run did not fail.");
        return log[fail..].Split('\n').Count(l => l.Contains("] step ", StringComparison.Ordinal));
    }

    [WindowFact]
    public void A_run_that_fails_at_level_2_shows_the_interstitial()
    {
        var (shot, log) = Play($"{Boot} press 270 480\n", level: 2, frames: 1150, shotAt: 1150);
        float tint = shot.Share(0.1f, 0.1f, 0.9f, 0.25f, Exactly(InterstitialTint));
        output.WriteLine($"interstitial tint {tint:P0}");
        Assert.True(tint > 0.9f, $"Interstitial colour on {tint:P0} of the window's top.");
        Assert.Contains("GAME FAIL", log);
    }

    [WindowFact]
    public void The_interstitial_looks_like_an_advert_its_picture_moves_and_its_button_calls_to_action()
    {
        var (first, _) = Play($"{Boot} press 270 480\n", level: 2, frames: 1150, shotAt: 1150);
        var (later, _) = Play($"{Boot} press 270 480\n", level: 2, frames: 1160, shotAt: 1160);
        var picture = AdvertLayout.Picture(540, 960);
        var button = AdvertLayout.CallToAction(540, 960);
        float l = picture.X / 540f, t = picture.Y / 960f, r = (picture.X + picture.Width) / 540f, b = (picture.Y + picture.Height) / 960f;
        // Not the advert's plain tint: a picture, and a different one a sixth of a second on.
        float plain = first.Share(l, t, r, b, Exactly(InterstitialTint));
        int moved = 0, all = 0;
        for (int y = (int)picture.Y + 2; y < picture.Y + picture.Height - 2; y += 2)
            for (int x = (int)picture.X + 2; x < picture.X + picture.Width - 2; x += 2, all++)
                if (first[x, y] != later[x, y]) moved++;
        float green = first.Share((button.X + 6) / 540f, (button.Y + 4) / 960f, (button.X + button.Width - 6) / 540f, (button.Y + 8) / 960f,
            p => p.G > 150 && p.R < 120 && p.B < 160);
        output.WriteLine($"plain tint in the picture {plain:P0}, moved {moved}/{all}, button green {green:P0}");
        Assert.True(plain < 0.05f, $"The picture is {plain:P0} plain tint.");
        Assert.True(moved > all / 50, $"Only {moved} of {all} picture points changed.");
        Assert.True(green > 0.6f, $"The call to action is green on {green:P0} of its top.");
    }

    // Fail, tap revive, then either watch the rewarded advert to its end or close it after a second;
    // then press aside, release, and press again past the release guard to climb (the press that
    // revived the run left the climb's press flag set, so the first press after it is not counted).
    static string ReviveTimeline(int closeAt) =>
        $"{Boot} press 270 480\n1045 release\n1055 tap {Revive}\n{closeAt} tap {Close}\n1395 press {Aside}\n1405 release\n1445 press {Aside}\n";

    [WindowFact]
    public void A_revive_advert_played_through_resumes_the_run()
    {
        var (shot, log) = Play(ReviveTimeline(closeAt: 1375), level: 1, frames: 1525, shotAt: 1525);
        int steps = StepsAfterFail(log);
        float advert = shot.Share(0f, 0.1f, 1f, 0.9f, Exactly(RewardedTint));
        output.WriteLine($"revive at {Revive}, close at {Close}; steps after the revive {steps}, advert colour {advert:P0}");
        Assert.True(advert < 0.01f, "The advert is still on screen.");
        Assert.True(steps > 0, "The revived run did not climb.");
        // A climber revived without the 10 s of breath would fail again on its first step.
        Assert.DoesNotContain("GAME FAIL", log[(log.IndexOf("GAME FAIL", StringComparison.Ordinal) + 9)..]);
    }

    [WindowFact]
    public void Closing_a_rewarded_advert_early_grants_nothing()
    {
        var (shot, log) = Play(ReviveTimeline(closeAt: 1115), level: 1, frames: 1525, shotAt: 1525);
        int steps = StepsAfterFail(log);
        // The lose screen's purple revive button is still up: its right half, clear of the advert mark.
        var r = ReviveRect;
        float revive = shot.Share((r.Center.X + 10) / 540f, (r.Y + 8) / 960f, (r.X + r.Width - 10) / 540f, (r.Y + r.Height - 8) / 960f,
            Picture.Near(Ui.Purple));
        output.WriteLine($"steps after the close {steps}, revive button {revive:P0}");
        Assert.Equal(0, steps);
        Assert.True(revive > 0.5f, $"Revive colour on {revive:P0} of its button.");
    }

    [WindowFact]
    public void F1_lays_the_kit_status_over_the_game_and_F1_again_takes_it_away()
    {
        int on = Boot + 20, off = Boot + 80;
        var timeline = $"{on} keydown F1\n{on + 2} keyup F1\n{off} keydown F1\n{off + 2} keyup F1\n";
        var (shown, log) = Play(timeline, level: 1, frames: off - 10, shotAt: off - 10);
        // The overlay darkens the sky under the top HUD with rows of white text on it; the money
        // counter and the progress bar above it stay as they were.
        float dark = shown.Share(0.04f, 0.2f, 0.96f, 0.45f, p => p.R < 110 && p.G < 110 && p.B < 110);
        float text = shown.Share(0.04f, 0.2f, 0.96f, 0.45f, p => p.R > 200 && p.G > 200 && p.B > 200);
        var (hidden, _) = Play(timeline, level: 1, frames: off + 10, shotAt: off + 10);
        float darkAfter = hidden.Share(0.04f, 0.2f, 0.96f, 0.45f, p => p.R < 110 && p.G < 110 && p.B < 110);
        var coin = Picture.Near(Ui.Gold, 40);
        float coinShown = shown.Share(0f, 0f, 0.3f, 0.1f, coin), coinHidden = hidden.Share(0f, 0f, 0.3f, 0.1f, coin);
        // Its lines wrap inside it: nothing white in the panel's right-hand margin.
        float edge = shown.Share(0.966f, 0.2f, 0.975f, 0.45f, p => p.R > 200 && p.G > 200 && p.B > 200);
        output.WriteLine($"dark {dark:P0}, text {text:P1}, dark after F1 again {darkAfter:P0}, coin {coinShown:P1} against {coinHidden:P1}, edge text {edge:P1}");
        Assert.True(coinShown > 0.8f * coinHidden && coinHidden > 0.02f, $"The overlay covers the money counter: {coinShown:P1} of its coin against {coinHidden:P1}.");
        Assert.True(edge < 0.002f, $"White text on {edge:P1} of the right edge.");
        Assert.True(dark > 0.5f, $"The overlay darkens {dark:P0} of the window's top.");
        Assert.True(text > 0.02f, $"White text on {text:P1} of the overlay.");
        Assert.True(darkAfter < dark / 2, $"The overlay stays: {darkAfter:P0} dark after F1 again.");
        Assert.DoesNotContain("[ERROR]", log, StringComparison.Ordinal);
    }
}
