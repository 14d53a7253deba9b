using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>A returning player changes a decision from the settings popup: the change is stored, replayed next launch, and shares the profile once.</summary>
public sealed class ConsentChangeTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("airstair-consent-change-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    // A returning player (with gender and age) whose stored decision is given as privacy and the three answers (0 = none).
    BootWorld Launch(int privacy = 0, int personalized = 0, int analytics = 0, int audience = 0) => new(p =>
    {
        p.Remote["DATA_TARGETING_POPUP"] = "true";
        p.Remote["POPUP_INTERNET"] = "false";
    }, seed: privacy == 0 ? null : s =>
    {
        ReturningPlayer.Seed(s);
        s.SetInt("privacy", privacy);
        if (personalized != 0) s.SetInt("isPersonalized", personalized);
        if (analytics != 0) s.SetInt("isAnalytics", analytics);
        if (audience != 0) s.SetInt("isAudience", audience);
    }, dataFolder: folder);

    static bool Shown(string screen) =>
        LumbraPrivacy.consentCanvas.IsAlive() && LumbraPrivacy.consentCanvas!.Transform.Children.Any(c => c.Object.Name == screen && c.Object.ActiveSelf);

    // The settings popup's privacy screen, the three switches set as wanted, saved and any question answered.
    static void Customise(BootWorld b, bool[] wanted)
    {
        SettingsPopUp.ShowSettings();
        b.World.Step();
        b.Click("Privacy");
        var popup = LumbraPrivacy.consentCanvas!.GetComponent<LumbraPrivacySettings>()!;
        for (int i = 0; i < wanted.Length; i++)
            if (popup.Toggles[i].IsOn != wanted[i]) b.Click("Toggle" + i);
        b.Click("Save");
        if (Shown("PopUpConfirmation")) b.Click("Confirm");
        if (Shown("ForceBanner")) b.Click("Ok");
    }

    static bool[] Applied() => [AdMediation.HasUserConsent, DeviceMetrics.StatisticsSending, !AdMediation.DoNotSell];

    // From personalised ads alone, one answer changes at a time: each is the player's new decision.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Changing_one_answer_from_the_settings_is_stored_and_the_next_launch_applies_it(int changed)
    {
        bool[] before = [true, false, false];
        bool[] after = [.. before];
        after[changed] = !after[changed];
        using (var b = Launch(privacy: 1, personalized: 2, analytics: 1, audience: 1))
        {
            b.StepUntil(() => b.InGame);
            Assert.Equal(before, Applied());
            Customise(b, after);
            Assert.Equal(after, Applied());
            Assert.Equal(1, b.Store.GetInt("privacy"));
        }
        using (var b = Launch())
        {
            b.StepUntil(() => b.InGame);
            Assert.False(Shown("GeneralPrivacy"));
            Assert.Equal(after, new[] { LumbraPrivacySettings.isPersonalized, LumbraPrivacySettings.isAnalytics, LumbraPrivacySettings.isAudience });
            Assert.Equal(after, Applied());
        }
    }

    // Stored decision -> is the profile sent when the player then accepts everything from the settings?
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(1, 2, false)]
    [InlineData(2, 0, false)]
    public void Accepting_everything_later_sends_the_profile_only_when_audience_sharing_had_been_refused(int privacy, int audience, bool sent)
    {
        using var b = Launch(privacy, personalized: 2, analytics: 2, audience: audience);
        b.StepUntil(() => b.InGame);
        Assert.Equal(0, LumbraPrivacy.ProfileSendCount);

        Customise(b, [true, true, true]);
        b.World.Run(1f);

        Assert.Equal(2, b.Store.GetInt("privacy"));
        Assert.Equal([true, true, true], Applied());
        Assert.Equal(sent ? 1 : 0, LumbraPrivacy.ProfileSendCount);
        Assert.Equal(sent ? 1 : 0, ServiceOutbox.Of("document-store").Count(r => r.What == "write"));
    }
}
