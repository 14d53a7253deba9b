using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public class BrowserTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("relative/page")]
    [InlineData("ftp://example.com/x")]
    [InlineData("")]
    [InlineData(null)]
    public void Only_absolute_web_addresses_are_taken(string? url)
    {
        using var k = new KitWorld();
        using var log = Log.Capture();
        SystemBrowser.OpenURL(url);
        k.World.Step();
        Assert.Empty(ServiceOutbox.Of(SystemBrowser.Service));
        Assert.Null(k.Find("BrowserDialog"));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_link_shows_its_address_and_opens_it_outside_only_on_the_players_click()
    {
        using var k = new KitWorld();
        // The studio's address, as its settings asset names it.
        k.Engine.Resources.RegisterAsset(LumbraSettings.ResourceName, () => new LumbraSettings { privacyPolicyUrl = " https://example.com/airstair/privacy " });
        var opened = new List<string>();
        SystemBrowser.Opener = opened.Add;
        LumbraManager.userData.gender = "Male";
        LumbraPrivacy.ShowConsent(true, 0, false);
        k.World.Step();
        k.Click("PrivacyPolicy");
        k.World.Step();
        Assert.Equal([("requested", "https://example.com/airstair/privacy")], ServiceOutbox.Of(SystemBrowser.Service).Select(r => (r.What, r.Detail)));
        Assert.Empty(opened);
        var dialog = k.Find("BrowserDialog")!.GetComponent<BrowserDialog>()!;
        Assert.Equal("https://example.com/airstair/privacy", dialog.addressText!.Value);
        Assert.Contains("example.com/airstair/privacy", File.ReadAllText(Path.Combine(k.Engine.DataFolder, ServiceOutbox.FolderName, "browser.jsonl")));
        k.Click("Open");
        Assert.Equal(["https://example.com/airstair/privacy"], opened);
        Assert.Equal("opened", ServiceOutbox.Of(SystemBrowser.Service).Last().What);
        Assert.Null(k.Find("BrowserDialog"));
        Assert.True(k.Shown("GeneralPrivacy"));
    }

    [Fact]
    public void Cancel_closes_the_dialog_and_opens_nothing()
    {
        using var k = new KitWorld();
        var opened = new List<string>();
        SystemBrowser.Opener = opened.Add;
        SystemBrowser.OpenURL("http://example.com/page");
        k.World.Step();
        k.Click("Cancel");
        Assert.Empty(opened);
        Assert.Null(k.Find("BrowserDialog"));
    }

    [Theory]
    // the privacy address and the partners address in the settings asset -> the links shown
    [InlineData("", "", new string[0])]
    [InlineData("https://studio.test/privacy", "", new[] { "PrivacyPolicy" })]
    [InlineData("", "https://studio.test/partners", new[] { "Partners" })]
    [InlineData("https://studio.test/privacy", "https://studio.test/partners", new[] { "PrivacyPolicy", "Partners" })]
    public void A_link_whose_address_the_settings_leave_empty_is_not_shown(string privacy, string partners, string[] shown)
    {
        using var k = new KitWorld();
        k.Engine.Resources.RegisterAsset(LumbraSettings.ResourceName, () => new LumbraSettings { privacyPolicyUrl = privacy, partnersUrl = partners });
        LumbraManager.userData.gender = "Male";
        LumbraPrivacy.ShowConsent(true, 0, false);
        k.World.Step();
        var general = k.Find("GeneralPrivacy")!;
        var links = general.GetComponentsInChildren<Button>().Select(b => b.Name).Where(n => n is "PrivacyPolicy" or "Partners").ToList();
        Assert.Equal(shown, links);
        // A row of links stands centred in its panel.
        if (links.Count > 0)
        {
            var rects = general.GetComponentsInChildren<Button>().Where(b => links.Contains(b.Name)).Select(b => b.Object.Rect!.Resolve(540, 960)).ToList();
            var panel = general.Rect!.Resolve(540, 960);
            float middle = (rects.Min(r => r.X) + rects.Max(r => r.X + r.Width)) / 2f;
            Assert.Equal(panel.X + panel.Width / 2f, middle, 1);
        }
    }
}
