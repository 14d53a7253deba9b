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
}
