using Airstair.Game;
using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>The game's settings popup reopening the kit's consent choices.</summary>
public class SettingsPrivacyTests
{
    [Fact]
    public void The_settings_popup_opens_the_customise_screen_and_its_decision_is_applied_and_stored()
    {
        using var k = new KitWorld();
        k.Store.SetInt("privacy", 2);
        LumbraPrivacySettings.isPersonalized = true;
        PopupTemplates.Settings(k.Engine);
        SettingsPopUp.ShowSettings();
        k.World.Step();
        k.Click("Privacy");
        Assert.False(SettingsPopUp.Current!.ActiveSelf);
        Assert.True(k.Shown("CustomizePrivacy"));
        Assert.False(k.Shown("GeneralPrivacy"));
        // The switches show the decision in force, the knob already in place.
        Assert.Equal([true, false, false], k.Settings.Toggles.Select(t => t.IsOn));
        var knob = k.Settings.Toggles[0].GetComponent<SwitchAnimation>()!;
        Assert.Equal(knob.onPosition, knob.knob!.AnchoredPosition);
        k.Click("Toggle1");
        k.Click("Save");
        // A partial choice is not asked again.
        Assert.False(k.Shown("PopUpConfirmation"));
        Assert.True(DeviceMetrics.StatisticsSending);
        Assert.True(AdMediation.DoNotSell);
        Assert.Equal(AdTargetingGender.Unknown, AdMediation.TargetingGender);
        // The player's last choice is what the next launch replays.
        Assert.Equal(1, k.Store.GetInt("privacy"));
        Assert.Equal([2, 2, 1], new[] { "isPersonalized", "isAnalytics", "isAudience" }.Select(key => k.Store.GetInt(key)));
        Assert.Equal(1, k.PrivacyFinished);
    }
}
