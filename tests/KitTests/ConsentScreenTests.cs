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
