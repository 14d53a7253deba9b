using System.Globalization;
using Airstair.Platform;
using Xunit;
using Xunit.Abstractions;

namespace Airstair.Tests;

/// <summary>The demo rooms as a second title: a first launch in a consent region, through the kit's boot scene, in the window.</summary>
public class DemoTitleWindowTests(ITestOutputHelper output)
{
    const int Width = 540, Height = 960;
    // The new player's bar takes 3 s (180 frames at the fixed step); the popup is up well before this.
    const int FirstTap = 240, Last = 340;

    [WindowFact]
    public void The_demo_title_shows_the_kits_consent_popup_then_its_rooms_under_the_banner()
    {
        using var temp = new TempFolder();
        var centres = ConsentLayout.Centres(Width, Height);
        var taps = new[] { "AcceptAll", "Male", "Age25-34", "Continue" }
            .Select((control, i) => centres.Tap(FirstTap + 10 * i, control)).ToList();
        File.WriteAllLines(temp["input.txt"], taps);
        using var display = VirtualDisplay.Start("720x1280x24", TimeSpan.FromSeconds(15));
        var run = AppProcess.Run(
            ["--title", "demo", "--data-dir", temp["data"], "--fixed-step", "--window", $"{Width}x{Height}", "--input", temp["input.txt"],
             "--frames", Last.ToString(CultureInfo.InvariantCulture), "--screenshot-at", $"{FirstTap - 5},{Last}", temp["shots/at-{frame}.png"],
             "--consent-region", "yes"],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name },
            TimeSpan.FromSeconds(120));
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);
        var log = File.ReadAllText(temp["data/airstair.log"]);
        Assert.DoesNotContain("[ERROR]", log, StringComparison.Ordinal);

        var popup = Picture.Load(temp[$"shots/at-{FirstTap - 5}.png"]);
        var rooms = Picture.Load(temp[$"shots/at-{Last}.png"]);
        var panel = Picture.Near(Ui.Panel with { A = 1f }, 12);
        float before = popup.Share(0.1f, 0.3f, 0.9f, 0.7f, panel), after = rooms.Share(0.1f, 0.3f, 0.9f, 0.7f, panel);
        float banner = BannerSpot.White(rooms, Width, Height, 12);
        float bannerBefore = BannerSpot.White(popup, Width, Height, 12);
        output.WriteLine($"popup panel {before:P0} before, {after:P0} after; banner white {bannerBefore:P0} before, {banner:P0} after");

        Assert.True(before > 0.5f, $"The consent popup's panel on {before:P0} of the middle before the first tap.");
        Assert.True(after < 0.05f, $"The consent popup's panel on {after:P0} of the middle in the rooms.");
        Assert.True(bannerBefore < 0.2f, $"White on {bannerBefore:P0} of the banner's top strip before consent.");
        Assert.True(banner > 0.6f, $"White on {banner:P0} of the banner's top strip in the rooms.");
        Assert.Contains("OnPrivacyFinished", log, StringComparison.Ordinal);
        Assert.Contains("Init Banners : banner_default", log, StringComparison.Ordinal);
        Assert.Contains("Demo room: Demo rooms", log, StringComparison.Ordinal);
        Assert.Contains("Banner unit banner_default", File.ReadAllText(temp["data/outbox/ad-network.jsonl"]), StringComparison.Ordinal);
        Assert.True(File.Exists(temp["data/analytics/events.jsonl"]), "No analytics events were written.");
    }
}
