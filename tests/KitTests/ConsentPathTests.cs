using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>The three first-launch paths through the consent popup, driven by taps on its buttons.</summary>
public class ConsentPathTests
{
    static KitWorld FirstLaunch(string gender = "Male")
    {
        var k = new KitWorld();
        k.Engine.Time = FixedClock.NewYearsEve;
        LumbraManager.userData.gender = gender;
        LumbraPrivacySettings.isFirst = true;
        LumbraPrivacy.ShowConsent(true, 0, false);
        k.World.Step();
        return k;
    }

    [Fact]
    public void Accepting_all_stores_two_gives_every_permission_sends_the_profile_once_and_closes_the_popup()
    {
        using var k = FirstLaunch();
        Assert.Equal(LumbraPrivacy.ObjectName, k.Popup!.Name);
        Assert.True(k.Popup.SurvivesLoads);
        k.Click("AcceptAll");
        Assert.Equal(2, k.Store.GetInt("privacy"));
        Assert.False(k.Store.HasKey("isAudience"));
        Assert.True(AdMediation.HasUserConsent);
        Assert.False(AdMediation.IsAgeRestrictedUser);
        Assert.False(AdMediation.DoNotSell);
        Assert.True(AdMediation.LocationCollectionEnabled);
        Assert.Equal(AdTargetingGender.Male, AdMediation.TargetingGender);
        Assert.True(DeviceMetrics.LocationTracking && DeviceMetrics.StatisticsSending);
        Assert.Equal(1, LumbraPrivacy.ProfileSendCount);
        Assert.Equal(1, k.PrivacyFinished);
        Assert.Null(k.Popup);
    }

    [Fact]
    public void Accepting_all_without_a_gender_asks_gender_and_age_first_then_settles()
    {
        using var k = FirstLaunch(gender: "");
        k.Click("AcceptAll");
        Assert.True(k.Shown("UserData"));
        Assert.False(k.Shown("GeneralPrivacy"));
        Assert.Equal(0, k.PrivacyFinished);
        Assert.False(k.Settings.userDataContinue!.Interactable);
        k.Click("Female");
        k.Click("Age25-34");
        Assert.True(k.Settings.userDataContinue!.Interactable);
        k.Click("Continue");
        Assert.Equal("Female", LumbraManager.userData.gender);
        Assert.Equal("25-34", SetUserData.pending.age_range);
        Assert.InRange(int.Parse(LumbraManager.userData.defined_age), 25, 34);
        Assert.Equal(2, k.Store.GetInt("privacy"));
        Assert.Equal(AdTargetingGender.Female, AdMediation.TargetingGender);
        Assert.Equal(2030 - int.Parse(LumbraManager.userData.defined_age), AdMediation.TargetingYearOfBirth);
        Assert.Equal(1, k.PrivacyFinished);
        Assert.Null(k.Popup);
    }

    [Fact]
    public void No_thanks_confirmed_refuses_all_stores_ones_keeps_the_ad_consent_and_shows_the_forced_banner()
    {
        using var k = FirstLaunch();
        LumbraManager.userData.defined_age = "14";
        k.Click("NoThanks");
        Assert.True(k.Shown("PopUpConfirmation"));
        k.Click("Confirm");
        Assert.True(k.Shown("ForceBanner"));
        Assert.False(k.Shown("PopUpConfirmation"));
        Assert.Equal(1, k.Store.GetInt("privacy"));
        Assert.Equal([1, 1, 1], new[] { k.Store.GetInt("isPersonalized"), k.Store.GetInt("isAnalytics"), k.Store.GetInt("isAudience") });
        Assert.False(AdMediation.HasUserConsent);
        Assert.True(AdMediation.IsAgeRestrictedUser);
        Assert.True(AdMediation.DoNotSell);
        Assert.False(DeviceMetrics.StatisticsSending);
        Assert.Equal(0, LumbraPrivacy.ProfileSendCount);
        Assert.Equal(1, k.PrivacyFinished);
        k.Click("Ok");
        Assert.Null(k.Popup);
    }

    [Fact]
    public void Customising_without_audience_stores_each_choice_and_shows_the_forced_banner_without_asking_again()
    {
        using var k = FirstLaunch();
        k.Click("Customize");
        Assert.True(k.Shown("CustomizePrivacy"));
        k.Click("Toggle0");
        k.Click("Toggle1");
        Assert.True(LumbraPrivacySettings.isPersonalized && LumbraPrivacySettings.isAnalytics);
        Assert.False(LumbraPrivacySettings.isAudience);
        k.Click("Save");
        // Only a refusal of everything is asked again.
        Assert.False(k.Shown("PopUpConfirmation"));
        Assert.True(k.Shown("ForceBanner"));
        Assert.Contains("Personalised ads on, analytics on", k.Settings.ForceBannerText!.Value.Replace("\n", " "), StringComparison.Ordinal);
        Assert.Contains("audience sharing off", k.Settings.ForceBannerText!.Value.Replace("\n", " "), StringComparison.Ordinal);
        Assert.Equal(1, k.Store.GetInt("privacy"));
        Assert.Equal([2, 2, 1], new[] { k.Store.GetInt("isPersonalized"), k.Store.GetInt("isAnalytics"), k.Store.GetInt("isAudience") });
        Assert.True(AdMediation.HasUserConsent);
        Assert.True(AdMediation.DoNotSell);
        Assert.True(DeviceMetrics.StatisticsSending);
        Assert.Equal(0, LumbraPrivacy.ProfileSendCount);
        Assert.Equal(1, k.PrivacyFinished);
    }

    [Fact]
    public void Customising_everything_on_is_accepting_all_and_the_all_switch_follows_the_three()
    {
        using var k = FirstLaunch();
        k.Click("Customize");
        for (int i = 0; i < 3; i++) k.Click("Toggle" + i);
        Assert.True(k.Settings.ToggleAll!.IsOn);
        k.Click("Toggle2");
        Assert.False(k.Settings.ToggleAll!.IsOn);
        k.Click("ToggleAll");
        Assert.All(k.Settings.Toggles, t => Assert.True(t.IsOn));
        k.Click("Save");
        Assert.Equal(2, k.Store.GetInt("privacy"));
        Assert.Equal(1, LumbraPrivacy.ProfileSendCount);
        Assert.Null(k.Popup);
    }

    [Fact]
    public void Backing_out_of_the_confirmation_opens_the_customise_screen()
    {
        using var k = FirstLaunch();
        k.Click("NoThanks");
        k.Click("Back");
        Assert.True(k.Shown("CustomizePrivacy"));
        Assert.False(k.Shown("PopUpConfirmation"));
        Assert.Equal(0, k.PrivacyFinished);
    }

    [Fact]
    public void Saving_with_everything_off_asks_once_more_and_says_so()
    {
        using var k = FirstLaunch();
        k.Click("Customize");
        k.Click("Save");
        Assert.True(k.Shown("PopUpConfirmation"));
        Assert.Equal(0, k.PrivacyFinished);
        k.Click("Confirm");
        Assert.Contains("Personalised ads off, analytics off", k.Settings.ForceBannerText!.Value.Replace("\n", " "), StringComparison.Ordinal);
        Assert.Contains("not chosen from your data", k.Settings.ForceBannerText!.Value.Replace("\n", " "), StringComparison.Ordinal);
        Assert.Equal([1, 1, 1], new[] { k.Store.GetInt("isPersonalized"), k.Store.GetInt("isAnalytics"), k.Store.GetInt("isAudience") });
    }

    [Fact]
    public void The_customise_screen_goes_back_to_the_first_screen_and_no_thanks_there_refuses_everything()
    {
        using var k = FirstLaunch();
        k.Click("Customize");
        k.Click("Toggle0");
        k.Click("BackToGeneral");
        Assert.True(k.Shown("GeneralPrivacy"));
        Assert.False(k.Shown("CustomizePrivacy"));
        Assert.Equal(0, k.PrivacyFinished);
        // The confirmation speaks of refusing everything, so no thanks refuses the switch turned on before.
        k.Click("NoThanks");
        Assert.False(LumbraPrivacySettings.isPersonalized);
        k.Click("Confirm");
        Assert.Equal(1, k.Store.GetInt("isPersonalized"));
    }

    [Fact]
    public void Prefer_not_to_say_passes_the_gender_and_age_screen_and_sends_no_targeting_values()
    {
        using var k = FirstLaunch(gender: "");
        k.Click("AcceptAll");
        Assert.True(k.Shown("UserData"));
        k.Click("GenderUnknown");
        k.Click("AgeUnknown");
        Assert.True(k.Settings.userDataContinue!.Interactable);
        k.Click("Continue");

        Assert.Null(k.Popup);
        Assert.Equal(1, k.PrivacyFinished);
        Assert.Equal(LumbraPrivacySettings.Unknown, LumbraManager.userData.gender);
        Assert.Equal(LumbraPrivacySettings.Unknown, SetUserData.pending.age_range);
        Assert.Equal("", LumbraManager.userData.defined_age);
        Assert.Equal("", LumbraManager.userData.year_of_birth);
        Assert.Equal(AdTargetingGender.Unknown, AdMediation.TargetingGender);
        Assert.Equal(0, AdMediation.TargetingYearOfBirth);
        Assert.False(AdMediation.IsAgeRestrictedUser);
    }
}
