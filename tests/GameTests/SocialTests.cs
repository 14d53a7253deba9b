using Airstair.Game;
using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>The game's social buttons through the kit: deep links, the browser dialog, and the settings popup carrying them.</summary>
public sealed class SocialTests
{
    [Theory]
    [InlineData(true, "InstagramButton", "instagram://user?username=the.maker")]
    [InlineData(false, "TwitterButton", "twitter://user?id=1234")]
    public void A_social_tap_opens_the_page_then_reports_its_event_twice(bool insta, string evt, string link)
    {
        using var w = new AnalyticsWorld();
        w.Engine.Resources.RegisterAsset(LumbraSettings.ResourceName, () => new LumbraSettings { instagramAccount = "the.maker", twitterAccountId = "1234" });
        using var log = Log.Capture();
        var button = new SceneObject("Social").AddComponent<SocialButton>();
        if (insta) button.LinkInsta();
        else button.LinkTwitter();
        Assert.Equal([$$"""{"call":"open_deep_link","url":"{{link}}"}"""], SocialNetwork.Outbox.Recent);
        Assert.Equal([$"CustomEvent {evt} ", $"CustomEvent {evt} "], LumbraAnalytics.RecentReports);
        Assert.Equal(2, AnalyticsWorld.Metrics.Count(l => l == $$"""{"call":"event","name":"{{evt}}"}"""));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Theory]
    [InlineData(true, "instagramAccount", "instagram://user?username=")]
    [InlineData(false, "twitterAccountId", "twitter://user?id=")]
    public void An_account_left_as_the_placeholder_is_a_warning_naming_its_setting_when_used(bool insta, string setting, string link)
    {
        using var w = new AnalyticsWorld();
        w.Engine.Resources.RegisterAsset(LumbraSettings.ResourceName, () => LumbraSettingsAsset.FromJson(null, _ => "k"));
        using var log = Log.Capture();
        if (insta) LumbraFB.LinkToInstagram();
        else LumbraFB.LinkToTwitter();
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(setting + " is a placeholder", StringComparison.Ordinal));
        Assert.Equal([$$"""{"call":"open_deep_link","url":"{{link}}"}"""], SocialNetwork.Outbox.Recent);
        // The button offers no web page of no one.
        ConsentTemplates.Register(w.Engine);
        var button = new SceneObject("Social").AddComponent<SocialButton>();
        if (insta) button.LinkInsta();
        else button.LinkTwitter();
        w.World.Step();
        Assert.Null(w.Engine.FindFirst<BrowserDialog>());
    }

    [Theory]
    [InlineData(true, "https://www.instagram.com/the.maker/")]
    [InlineData(false, "https://twitter.com/i/user/1234")]
    public void A_social_tap_offers_the_accounts_web_page_in_the_browser_dialog(bool insta, string address)
    {
        using var w = new AnalyticsWorld();
        w.Engine.Resources.RegisterAsset(LumbraSettings.ResourceName, () => new LumbraSettings { instagramAccount = "the.maker", twitterAccountId = "1234" });
        ConsentTemplates.Register(w.Engine);
        var button = new SceneObject("Social").AddComponent<SocialButton>();
        if (insta) button.LinkInsta();
        else button.LinkTwitter();
        w.World.Step();

        var dialog = w.Engine.FindFirst<BrowserDialog>();
        Assert.NotNull(dialog);
        Assert.Equal(address, dialog.address);
        Assert.Equal(address, dialog.addressText!.Value);
        w.Engine.DestroyNow(dialog.Object);
    }

    [Theory]
    // the accounts in the settings asset -> the social buttons the settings popup shows
    [InlineData("the.maker", "1234", new[] { "Instagram", "Twitter" })]
    [InlineData("the.maker", "", new[] { "Instagram" })]
    [InlineData("", " ", new string[0])]
    public void The_settings_popup_carries_a_social_button_for_each_account_the_settings_name(string insta, string twitter, string[] shown)
    {
        using var w = new AnalyticsWorld();
        Boot.Compose(w.Engine, GameSetup.Parts);
        w.Engine.Resources.RegisterAsset(LumbraSettings.ResourceName, () => new LumbraSettings { instagramAccount = insta, twitterAccountId = twitter });
        PopupTemplates.Settings(w.Engine);
        SettingsPopUp.ShowSettings();
        var popup = SettingsPopUp.Current!;
        var buttons = popup.GetComponentsInChildren<Button>().Select(b => b.Name).ToList();
        // The popup is kept across loads (and tests): this one goes with its engine.
        w.Engine.DestroyNow(popup);
        Assert.Equal(shown, buttons.Where(b => b is "Instagram" or "Twitter"));
    }

    [Fact]
    public void Recommending_reports_before_the_request_whatever_its_answer()
    {
        using var w = new AnalyticsWorld();
        SocialResult? result = null;
        LumbraFB.RecommandApp(r => result = r, true);
        Assert.Equal(["CustomEvent FBRecommandToAfriend Open"], LumbraAnalytics.RecentReports);
        Assert.Equal(["""{"call":"app_request","message":"Here is a free gift!","filters":"app_users"}"""], SocialNetwork.Outbox.Recent);
        w.World.Run(0.2f);
        Assert.NotNull(result!.Error);
    }

    [Fact]
    public void Logging_in_while_logged_in_returns_without_calling_back()
    {
        using var w = new AnalyticsWorld();
        new SceneObject("Settings").AddComponent<Holder>();
        w.Engine.Resources.RegisterAsset(LumbraSettings.ResourceName, () => new LumbraSettings { useFacebook = true, facebookGameID = "123" });
        LumbraFB.Start();
        w.World.Run(0.2f);
        Assert.True(SocialNetwork.IsInitialized);
        int calls = 0;
        LumbraFB.LogInFB(_ => calls++);
        w.World.Run(0.2f);
        Assert.Equal(1, calls);
        LumbraFB.LogInFB(_ => calls++);
        w.World.Run(0.2f);
        Assert.Equal(1, calls);
        Assert.Equal(
            ["""{"call":"init","app_id":"123","locale":"en_US"}""", """{"call":"activate_app"}""", """{"call":"log_in_publish","permissions":"public_profile,email"}"""],
            SocialNetwork.Outbox.Recent);
    }

    [Theory]
    [InlineData("boom", false, "", "Error - Check log for details")]
    [InlineData(null, true, "", "Cancelled - Check log for details")]
    [InlineData(null, false, "", "Empty Response")]
    [InlineData(null, false, """{"id":"1"}""", "Success - Check log for details")]
    public void Results_are_logged_by_outcome(string? error, bool cancelled, string raw, string line)
    {
        using var log = Log.Capture();
        LumbraFB.printAll(new SocialResult(error, cancelled, raw));
        Assert.Equal(line, log.Lines[0].Text);
    }

    [Fact]
    public void A_failed_start_logs_one_line()
    {
        using var w = new AnalyticsWorld();
        w.Engine.Resources.RegisterAsset(LumbraSettings.ResourceName, () => new LumbraSettings { useFacebook = true });
        SocialNetwork.FailStart = true;
        using var log = Log.Capture();
        LumbraFB.Start();
        w.World.Run(0.2f);
        Assert.False(SocialNetwork.IsInitialized);
        Assert.Contains(log.Lines, l => l.Text == "Failed to Initialize the Facebook SDK");
    }

    sealed class Holder : Component { }
}
