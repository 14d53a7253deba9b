using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>The consent popup's screens on a first launch: which choices go on at once, and when the profile screen lets the player go on.</summary>
public class ConsentScreenTests
{
    static KitWorld FirstLaunch(string gender)
    {
        var k = new KitWorld();
        LumbraManager.userData.gender = gender;
        LumbraPrivacySettings.isFirst = true;
        LumbraPrivacy.ShowConsent(true, 0, false);
        k.World.Step();
        return k;
    }

    static readonly string[] Screens = ["GeneralPrivacy", "CustomizePrivacy", "PopUpConfirmation", "ForceBanner", "UserData"];

    // Buttons pressed from the general screen -> the one screen then in view (none: the popup is gone).
    [Theory]
    [InlineData("Male", new[] { "Customize" }, "CustomizePrivacy")]
    [InlineData("Male", new[] { "Customize", "BackToGeneral" }, "GeneralPrivacy")]
    [InlineData("Male", new[] { "NoThanks" }, "PopUpConfirmation")]
    [InlineData("Male", new[] { "NoThanks", "Back" }, "CustomizePrivacy")]
    [InlineData("Male", new[] { "NoThanks", "Confirm" }, "ForceBanner")]
    [InlineData("Male", new[] { "Customize", "Toggle1", "Save" }, "ForceBanner")]
    [InlineData("Male", new[] { "Customize", "Save" }, "PopUpConfirmation")]
    [InlineData("Male", new[] { "Customize", "Save", "Back" }, "CustomizePrivacy")]
    [InlineData("", new[] { "AcceptAll" }, "UserData")]
    [InlineData("", new[] { "Customize", "Toggle2", "Save" }, "UserData")]
    [InlineData("", new[] { "Customize", "Toggle0", "Toggle1", "Toggle2", "Save" }, "UserData")]
    [InlineData("Male", new[] { "Customize", "Toggle0", "Toggle1", "Toggle2", "Save" }, null)]
    [InlineData("Male", new[] { "NoThanks", "Confirm", "Ok" }, null)]
    public void Each_button_leaves_exactly_one_screen_in_view(string gender, string[] presses, string? inView)
    {
        using var k = FirstLaunch(gender);
        foreach (var press in presses) k.Click(press);
        if (inView == null) Assert.Null(k.Popup);
        else Assert.Equal([inView], Screens.Where(k.Shown));
    }

    // Without the remote switch for the profile screen, a missing gender asks nothing.
    [Theory]
    [InlineData(new[] { "AcceptAll" }, null)]
    [InlineData(new[] { "Customize", "Toggle2", "Save" }, "ForceBanner")]
    public void With_the_profile_screen_switched_off_no_gender_is_asked_for(string[] presses, string? inView)
    {
        var k = new KitWorld();
        using (k)
        {
            k.Remote["DATA_TARGETING_POPUP"] = "false";
            LumbraManager.userData.gender = "";
            LumbraPrivacySettings.isFirst = true;
            LumbraPrivacy.ShowConsent(true, 0, false);
            k.World.Step();
            foreach (var press in presses) k.Click(press);
            if (inView == null) Assert.Null(k.Popup);
            else Assert.Equal([inView], Screens.Where(k.Shown));
            Assert.Equal(1, k.PrivacyFinished);
        }
    }

    // The decision is on disk as soon as it is taken: a launch killed right after it is not asked again.
    [Theory]
    [InlineData(new[] { "AcceptAll" }, 2, 0)]
    [InlineData(new[] { "Customize", "Toggle1", "Save" }, 1, 2)]
    [InlineData(new[] { "NoThanks", "Confirm" }, 1, 1)]
    public void A_decision_is_in_the_file_at_once(string[] presses, int privacy, int analytics)
    {
        using var k = FirstLaunch(gender: "Male");
        foreach (var press in presses) k.Click(press);
        using var file = SettingsStore.Open(k.Store.Path);
        Assert.Equal(privacy, file.GetInt("privacy"));
        Assert.Equal(analytics, file.GetInt("isAnalytics"));
        if (privacy == 2) Assert.Contains("\"country\"", file.GetString("DataSaved"));
    }

    // Sharing the audience fills the profile with the device's facts before it is written.
    [Theory]
    [InlineData("AcceptAll")]
    [InlineData("Customize Toggle2 Save")]
    public void The_profile_shared_with_the_audience_carries_the_devices_facts(string presses)
    {
        using var k = FirstLaunch(gender: "Male");
        foreach (var press in presses.Split(' ')) k.Click(press);
        Assert.Equal(1, LumbraPrivacy.ProfileSendCount);
        var copy = JSonUserData.FromJson(k.Store.GetString("DataSaved"))!;
        Assert.Equal(DeviceFacts.AppIdentifier, copy.app_package_name);
        Assert.Equal(DateTime.Now.ToString("dd-MM-yyyy", System.Globalization.CultureInfo.InvariantCulture), copy.added_date);
        Assert.NotEqual("", copy.os_name);
    }

    // The decision in force -> the "all" switch when the popup opens from the settings.
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(true, true, false, false)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, false)]
    public void The_all_switch_shows_whether_everything_is_on_when_the_settings_open_the_popup(bool personalized, bool analytics, bool audience, bool all)
    {
        using var k = new KitWorld();
        k.Store.SetInt("privacy", 1);
        LumbraPrivacySettings.isPersonalized = personalized;
        LumbraPrivacySettings.isAnalytics = analytics;
        LumbraPrivacySettings.isAudience = audience;
        // As the settings popup's privacy button opens it.
        LumbraPrivacy.ShowConsent(false, LumbraPrivacy.SettingsChild, false);
        k.World.Step();
        Assert.Equal([personalized, analytics, audience], k.Settings.Toggles.Select(t => t.IsOn));
        Assert.Equal(all, k.Settings.ToggleAll!.IsOn);
    }

    // The switches turned on in the customise screen; any choice but none at all is applied without asking again.
    [Theory]
    [InlineData(new[] { 0 })]
    [InlineData(new[] { 1 })]
    [InlineData(new[] { 2 })]
    [InlineData(new[] { 0, 2 })]
    [InlineData(new[] { 1, 2 })]
    public void A_partial_choice_is_applied_and_stored_at_once_without_the_refusal_question(int[] on)
    {
        using var k = FirstLaunch(gender: "Male");
        k.Click("Customize");
        foreach (int i in on) k.Click("Toggle" + i);
        k.Click("Save");

        Assert.False(k.Shown("PopUpConfirmation"));
        Assert.True(k.Shown("ForceBanner"));
        Assert.Equal(1, k.PrivacyFinished);
        Assert.Equal(1, k.Store.GetInt("privacy"));
        int[] stored = [.. new[] { "isPersonalized", "isAnalytics", "isAudience" }.Select(key => k.Store.GetInt(key))];
        Assert.Equal([.. Enumerable.Range(0, 3).Select(i => on.Contains(i) ? 2 : 1)], stored);
        Assert.Equal(on.Contains(0), AdMediation.HasUserConsent);
        Assert.Equal(on.Contains(1), DeviceMetrics.StatisticsSending);
        Assert.Equal(!on.Contains(2), AdMediation.DoNotSell);
    }

    [Fact]
    public void Refusing_everything_in_the_customise_screen_is_asked_once_more()
    {
        using var k = FirstLaunch(gender: "Male");
        k.Click("Customize");
        k.Click("Save");
        Assert.True(k.Shown("PopUpConfirmation"));
        Assert.Equal(0, k.PrivacyFinished);
        Assert.False(k.Store.HasKey("privacy"));
    }

    // The profile screen's answers in order -> can the player go on after each?
    [Theory]
    [InlineData(new[] { "Female" }, new[] { false })]
    [InlineData(new[] { "Age25-34" }, new[] { false })]
    [InlineData(new[] { "Male", "Age16-24" }, new[] { false, true })]
    [InlineData(new[] { "Age35-44", "Female" }, new[] { false, true })]
    public void Continue_needs_both_a_gender_and_an_age(string[] answers, bool[] usable)
    {
        using var k = FirstLaunch(gender: "");
        k.Click("AcceptAll");
        Assert.True(k.Shown("UserData"));
        var go = k.Settings.userDataContinue!;
        Assert.False(go.Interactable);
        for (int i = 0; i < answers.Length; i++)
        {
            k.Click(answers[i]);
            Assert.Equal(usable[i], go.Interactable);
        }
        k.Click("Continue");
        Assert.Equal(usable[^1] ? 1 : 0, k.PrivacyFinished);
        Assert.Equal(!usable[^1], k.Shown("UserData"));
    }
}
