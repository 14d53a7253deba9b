using Airstair.Kit;
using Airstair.Platform;
using LumbraLibrary.Core;
using Xunit;

namespace Airstair.Tests;

/// <summary>Launches through the boot scene with the stand-in services, consent answered by taps.</summary>
public class BootFlowTests
{
    static DeviceProfile Region(bool consentApplies = true)
    {
        var profile = new DeviceProfile { ConsentApplies = consentApplies, LatencyMs = 150 };
        profile.Remote["POPUP_INTERNET"] = "false";
        return profile;
    }

    static bool InGame(KitWorld k) => k.Engine.Scenes.ActiveIndex == BuildIndex.Game;

    [Fact]
    public void A_first_launch_in_a_consent_region_that_accepts_all_answers_gender_and_age_then_reaches_the_game()
    {
        using var k = new KitWorld(Region());
        Assert.True(k.RunUntil(() => k.Shown("GeneralPrivacy")));
        Assert.True(LumbraPrivacySettings.isFirst);
        Assert.False(InGame(k));
        k.Click("AcceptAll");
        Assert.True(k.Shown("UserData"));
        k.Click("Male");
        k.Click("Age35-44");
        k.Click("Continue");
        Assert.True(k.RunUntil(() => InGame(k), 1f));
        Assert.Null(k.Popup);
        Assert.Equal(2, k.Store.GetInt("privacy"));
        Assert.Equal(1, LumbraPrivacy.ProfileSendCount);
        Assert.Contains("\"gender\":\"Male\"", k.Store.GetString("DataSaved"));
        Assert.Equal(1, k.PrivacyFinished);
    }

    [Fact]
    public void A_first_launch_that_customises_and_refuses_audience_shows_the_forced_banner_over_the_game()
    {
        using var k = new KitWorld(Region());
        Assert.True(k.RunUntil(() => k.Shown("GeneralPrivacy")));
        k.Click("Customize");
        k.Click("Toggle0");
        k.Click("Toggle1");
        k.Click("Save");
        // A partial choice is not asked again.
        Assert.False(k.Shown("PopUpConfirmation"));
        Assert.True(k.Shown("ForceBanner"));
        Assert.True(k.RunUntil(() => InGame(k), 1f));
        Assert.True(k.Shown("ForceBanner"));
        Assert.Equal([1, 2, 2, 1], new[] { "privacy", "isPersonalized", "isAnalytics", "isAudience" }.Select(key => k.Store.GetInt(key)));
        Assert.Equal(0, LumbraPrivacy.ProfileSendCount);
        k.Click("Ok");
        Assert.Null(k.Popup);
    }

    [Fact]
    public void Outside_a_consent_region_the_first_launch_accepts_all_and_stores_the_decision_and_profile()
    {
        var profile = Region(consentApplies: false);
        profile.Remote["DATA_TARGETING_POPUP"] = "false";
        using var k = new KitWorld(profile);
        Assert.True(k.RunUntil(() => InGame(k)));
        Assert.Null(k.Popup);
        Assert.Equal(2, k.Store.GetInt("privacy"));
        Assert.Contains(LumbraManager.userID, k.Store.GetString("DataSaved"));
        Assert.True(AdMediation.HasUserConsent);
        Assert.Equal(1, k.PrivacyFinished);
    }

    [Fact]
    public void A_returning_user_with_stored_audience_consent_does_not_resend_the_profile()
    {
        using var k = new KitWorld(Region(), store =>
        {
            store.SetInt("privacy", 1);
            store.SetInt("isPersonalized", 1);
            store.SetInt("isAnalytics", 2);
            store.SetInt("isAudience", 2);
            store.SetString("userID", "6f1c2a9e-3b7d-4e21-9c55-0d8a1b2c3d4e");
            store.SetString("DataSaved", JSonUserData.ToJson(new LumbraUserData { user_id = "6f1c2a9e-3b7d-4e21-9c55-0d8a1b2c3d4e", appmetrica_device_id = "42", gender = "Female" }));
        });
        string saved = k.Store.GetString("DataSaved");
        Assert.True(k.RunUntil(() => InGame(k)));
        Assert.Null(k.Popup);
        Assert.Equal(0, LumbraPrivacy.ProfileSendCount);
        Assert.Equal(saved, k.Store.GetString("DataSaved"));
        Assert.True(LumbraPrivacySettings.isAudience && LumbraPrivacySettings.isAnalytics);
        Assert.False(AdMediation.DoNotSell);
        Assert.Equal(1, k.PrivacyFinished);
    }

    [Fact]
    public void A_stored_choice_outside_one_and_two_asks_again_and_the_new_decision_replaces_it()
    {
        using var k = new KitWorld(Region(), store => store.SetInt("privacy", 7));
        Assert.True(k.RunUntil(() => k.Shown("GeneralPrivacy")));
        Assert.Equal(7, k.Store.GetInt("privacy"));
        k.Click("NoThanks");
        k.Click("Confirm");
        Assert.Equal(1, k.Store.GetInt("privacy"));
    }

    [Fact]
    public void With_the_remote_watch_switch_on_the_no_connection_popup_follows_the_connection_in_the_game()
    {
        var profile = Region(consentApplies: false);
        profile.Remote["POPUP_INTERNET"] = "true";
        profile.Remote["DATA_TARGETING_POPUP"] = "false";
        using var k = new KitWorld(profile);
        Assert.True(k.RunUntil(() => InGame(k)));
        Assert.True(InternetChecker.POPUP_INTERNET);
        k.World.Run(1.5f);
        Assert.False(InternetChecker.internetConstantCanvas.IsAlive());
        Network.Reachability = NetworkReachability.NotReachable;
        k.World.Run(1f);
        Assert.True(InternetChecker.internetConstantCanvas.IsAlive());
        Network.Reachability = NetworkReachability.ViaLocalAreaNetwork;
        k.World.Run(1f);
        Assert.False(InternetChecker.internetConstantCanvas.IsAlive());
    }
}
