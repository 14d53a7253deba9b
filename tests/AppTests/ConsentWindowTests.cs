using System.Globalization;
using Airstair.Game;
using Airstair.Kit;
using Airstair.Platform;
using Xunit;
using Xunit.Abstractions;

namespace Airstair.Tests;

/// <summary>First launches in a consent region, in the window, the popup answered by scripted taps.</summary>
public class ConsentWindowTests(ITestOutputHelper output)
{
    const int Width = 540, Height = 960;
    // The new player's bar takes 3 s (180 frames at the fixed step); the popup is up well before this.
    const int FirstTap = 240;

    static readonly Color PopupPanel = Ui.Panel with { A = 1f };

    (string Data, string Shots, string Log) Launch(TempFolder temp, IEnumerable<string> taps, int frames, string shotFrames)
    {
        var centres = ConsentLayout.Centres(Width, Height);
        var lines = taps.Select((control, i) => centres.Tap(FirstTap + 10 * i, control)).ToList();
        File.WriteAllLines(temp["input.txt"], lines);
        using var display = VirtualDisplay.Start("720x1280x24", TimeSpan.FromSeconds(15));
        var run = AppProcess.Run(
            ["--data-dir", temp["data"], "--fixed-step", "--input", temp["input.txt"], "--frames", frames.ToString(CultureInfo.InvariantCulture),
             "--screenshot-at", shotFrames, temp["shots/at-{frame}.png"], "--consent-region", "yes"],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name },
            TimeSpan.FromSeconds(120));
        output.WriteLine(string.Join("\n", lines));
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);
        var log = File.ReadAllText(temp["data/airstair.log"]);
        Assert.DoesNotContain("[ERROR]", log, StringComparison.Ordinal);
        return (temp["data"], temp["shots"], log);
    }

    static int Stored(string data, string key)
    {
        var store = SettingsStore.Open(Path.Combine(data, SettingsStore.DefaultFileName));
        try { return store.GetInt(key, 0); }
        finally { store.Close(); }
    }

    static float PanelShare(Picture p) => p.Share(0.1f, 0.3f, 0.9f, 0.7f, Picture.Near(PopupPanel, 12));

    [WindowFact]
    public void Accepting_all_and_answering_gender_and_age_reaches_the_game_scene()
    {
        using var temp = new TempFolder();
        var (data, shots, log) = Launch(temp, ["AcceptAll", "Male", "Age25-34", "Continue"], 320, $"{FirstTap - 5},320");

        var popup = Picture.Load(Path.Combine(shots, $"at-{FirstTap - 5}.png"));
        var game = Picture.Load(Path.Combine(shots, "at-320.png"));
        float before = PanelShare(popup), after = PanelShare(game);
        float coin = game.Share(0f, 0f, 0.2f, 0.1f, Picture.Near(Ui.Gold));
        output.WriteLine($"popup panel {before:P0} before, {after:P0} after; coin {coin:P0}");

        Assert.True(before > 0.5f, $"The consent popup's panel on {before:P0} of the middle before the first tap.");
        Assert.True(after < 0.05f, $"The consent popup's panel on {after:P0} of the middle in the game.");
        Assert.True(coin > 0.1f, $"Coin colour on {coin:P0} of the top-left corner.");
        Assert.Contains("AcceptAll", log, StringComparison.Ordinal);
        Assert.Contains("AgeRange : 25-34", log, StringComparison.Ordinal);
        Assert.Contains("OnPrivacyFinished", log, StringComparison.Ordinal);
        Assert.Equal(2, Stored(data, "privacy"));
    }

    [WindowFact]
    public void Customising_and_refusing_audience_shows_the_forced_banner_screen()
    {
        using var temp = new TempFolder();
        // A partial choice is not asked again: Save goes straight to the forced-banner screen.
        var (data, shots, log) = Launch(temp, ["Customize", "Toggle0", "Toggle1", "Save"], 330, "330");

        var picture = Picture.Load(Path.Combine(shots, "at-330.png"));
        var ok = ConsentLayout.Centres(Width, Height)["Ok"];
        float button = picture.Share((ok.X - 60) / Width, (ok.Y - 15) / Height, (ok.X + 60) / Width, (ok.Y + 15) / Height, Picture.Near(Ui.Green, 12));
        float panel = PanelShare(picture);
        output.WriteLine($"OK button green {button:P0}, popup panel {panel:P0}");

        Assert.True(button > 0.5f, $"The forced-banner screen's OK button green on {button:P0} of its middle.");
        Assert.True(panel > 0.3f, $"The popup's panel on {panel:P0} of the middle.");
        Assert.Contains("OnPrivacyFinished", log, StringComparison.Ordinal);
        Assert.Equal([1, 2, 2, 1], new[] { "privacy", "isPersonalized", "isAnalytics", "isAudience" }.Select(key => Stored(data, key)));
    }

    [WindowFact]
    public void The_forced_banner_screen_is_solid_over_the_game_and_the_browser_dialog_over_the_customise_screen()
    {
        using var temp = new TempFolder();
        var (_, shots, _) = Launch(temp, ["Customize", "Toggle0", "Save"], 330, "330");
        var banner = Picture.Load(Path.Combine(shots, "at-330.png"));
        // Between the forced-banner screen's text box and its OK button: nothing but the panel.
        var body = ForceBannerBody();
        var okTop = ConsentLayout.Rects(Width, Height, pointerOnly: true)["Ok"].Y;
        float solid = banner.Share(0.1f, (body.Y + body.Height + 1) / Height, 0.9f, (okTop - 1) / Height, Picture.Near(ConsentPopupBuilder.PanelColor, 2));

        using var temp2 = new TempFolder();
        // A studio's build, whose settings asset names its privacy policy: the customise screen
        // shows the link at the bottom of its panel.
        var app = StudioApp.Make(temp2["app"], new Dictionary<string, string> { ["privacyPolicyUrl"] = "https://studio.test/privacy" });
        var centres = ConsentLayout.Centres(Width, Height);
        File.WriteAllLines(temp2["input.txt"], [centres.Tap(FirstTap, "Customize"), $"{FirstTap + 10} tap 270 760"]);
        using var display = VirtualDisplay.Start("720x1280x24", TimeSpan.FromSeconds(15));
        var run = AppProcess.Run(
            [.. app, "--data-dir", temp2["data"], "--fixed-step", "--input", temp2["input.txt"], "--frames", "280",
             "--screenshot-at", "280", temp2["at-{frame}.png"], "--consent-region", "yes"],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name },
            TimeSpan.FromSeconds(120), program: AppProcess.DotnetHost());
        Assert.Equal(0, run.ExitCode);
        var dialog = Picture.Load(temp2["at-280.png"]);
        // The dialog's CANCEL button (right half of its bottom row) and the panel above its buttons.
        float cancel = dialog.Share(310f / Width, 540f / Height, 450f / Width, 551f / Height, Picture.Near(ConsentPopupBuilder.Secondary, 2));
        float panel = dialog.Share(40f / Width, 510f / Height, 500f / Width, 528f / Height, Picture.Near(ConsentPopupBuilder.PanelColor, 2));
        output.WriteLine($"forced banner solid {solid:P1}; dialog cancel {cancel:P1}, panel {panel:P1}");

        Assert.True(solid > 0.99f, $"The forced-banner screen's panel on {solid:P1} of its band: the game shows through.");
        Assert.True(cancel > 0.95f, $"CANCEL's own colour on {cancel:P1} of it: the screen below shows through.");
        Assert.True(panel > 0.95f, $"The dialog's panel on {panel:P1} of its band: the screen below shows through.");
    }

    // The forced-banner screen's text box: its name is shared with the other screens' bodies.
    static Airstair.Platform.ScreenRect ForceBannerBody()
    {
        using var world = new TestWorld();
        (world.Engine.Screen.Width, world.Engine.Screen.Height) = (Width, Height);
        ConsentTemplates.Register(world.Engine);
        var popup = world.Engine.Resources.Instantiate(LumbraPrivacy.ResourceName)!;
        return popup.Transform.FindDeepChildBreadth("ForceBanner")!.Find("Body")!.Object.Rect!.Resolve(Width, Height);
    }
}
