using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>The hand-off operations of a decision, called directly, and the age draw.</summary>
public class ConsentDecisionTests
{
    // personalized, analytics, audience, first time, stored audience | consent, age restricted, do-not-sell,
    // metrics on, targeting set, profile sent, stored keys (personalized, analytics, audience, privacy; 0 = none).
    // Personalised adverts (the ad consent) follow that answer alone, and every decision is stored:
    // the stored choice is the player's last one.
    [Theory]
    [InlineData(false, false, false, true, 0, false, true, true, false, false, false, 1, 1, 1, 1)]
    [InlineData(true, false, false, true, 0, true, false, true, false, true, false, 2, 1, 1, 1)]
    [InlineData(false, true, false, true, 0, false, false, true, true, false, false, 1, 2, 1, 1)]
    [InlineData(false, false, true, true, 0, false, false, false, false, false, true, 1, 1, 2, 1)]
    [InlineData(true, true, true, true, 0, true, false, false, true, true, true, 2, 2, 2, 1)]
    [InlineData(true, true, true, false, 0, true, false, false, true, true, true, 2, 2, 2, 1)]
    [InlineData(true, true, true, false, 2, true, false, false, true, true, false, 2, 2, 2, 1)]
    [InlineData(false, false, false, false, 0, false, true, true, false, false, false, 1, 1, 1, 1)]
    public void CheckAll_applies_each_permission_and_stores_the_decision(
        bool personalized, bool analytics, bool audience, bool firstTime, int storedAudience,
        bool consent, bool ageRestricted, bool doNotSell, bool metrics, bool targeting, bool sent,
        int storedPersonalized, int storedAnalytics, int storedAudienceAfter, int storedPrivacy)
    {
        using var k = new KitWorld();
        LumbraManager.userData.gender = "Female";
        LumbraManager.userData.defined_age = "15";
        LumbraManager.userData.year_of_birth = "2011";
        if (storedAudience != 0) k.Store.SetInt("isAudience", storedAudience);

        LumbraPrivacy.CheckAll(personalized, analytics, audience, firstTime);

        Assert.Equal(consent, AdMediation.HasUserConsent);
        Assert.Equal(ageRestricted, AdMediation.IsAgeRestrictedUser);
        Assert.Equal(doNotSell, AdMediation.DoNotSell);
        Assert.Equal(metrics, DeviceMetrics.LocationTracking);
        Assert.Equal(metrics, DeviceMetrics.StatisticsSending);
        Assert.Equal(targeting ? AdTargetingGender.Female : AdTargetingGender.Unknown, AdMediation.TargetingGender);
        Assert.Equal(targeting ? 2011 : 0, AdMediation.TargetingYearOfBirth);
        Assert.Equal(sent ? 1 : 0, LumbraPrivacy.ProfileSendCount);
        Assert.Equal(storedPersonalized, k.Store.GetInt("isPersonalized"));
        Assert.Equal(storedAnalytics, k.Store.GetInt("isAnalytics"));
        Assert.Equal(storedAudienceAfter, k.Store.GetInt("isAudience"));
        Assert.Equal(storedPrivacy, k.Store.GetInt("privacy"));
        Assert.Equal(1, k.PrivacyFinished);
    }

    [Fact]
    public void Refusing_everything_withdraws_an_earlier_ad_consent()
    {
        using var k = new KitWorld();
        AdMediation.HasUserConsent = true;
        LumbraPrivacy.CheckAll(false, false, false, true);
        Assert.False(AdMediation.HasUserConsent);
        Assert.False(AdMediation.IsAgeRestrictedUser); // no gender: the age is not looked at
    }

    [Fact]
    public void A_returning_user_who_accepted_all_is_not_sent_again_and_nothing_is_stored()
    {
        using var k = new KitWorld();
        k.Store.SetInt("privacy", 2);
        LumbraPrivacy.AcceptAll(firstTime: true);
        LumbraPrivacy.AcceptAll(firstTime: false);
        Assert.Equal(0, LumbraPrivacy.ProfileSendCount);
        Assert.Equal(2, k.PrivacyFinished);
    }

    [Theory]
    [InlineData("16-20", 16, 20)]
    [InlineData("10-15", 16, 16)]
    [InlineData("3-3", 16, 16)]
    [InlineData("14-17", 16, 17)]
    [InlineData("45-54", 45, 54)]
    public void SetAge_draws_within_the_range_and_never_below_sixteen(string range, int low, int high)
    {
        using var k = new KitWorld();
        k.Engine.Time = FixedClock.NewYearsEve;
        var settings = new SceneObject("Popup").AddComponent<LumbraPrivacySettings>();
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            settings.SetAge(range);
            int age = int.Parse(LumbraManager.userData.defined_age);
            Assert.InRange(age, low, high);
            Assert.Equal(2030 - age, int.Parse(SetUserData.pending.year_of_birth));
            Assert.Equal(range, LumbraManager.userData.age_range);
            seen.Add(age);
        }
        Assert.Equal(high - low + 1, seen.Count);
    }

    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("20")]
    [InlineData("20-16")]
    [InlineData("16-20-30")]
    [InlineData("-5-10")]
    [InlineData("a-b")]
    public void A_range_that_is_not_low_high_logs_once_and_keeps_the_stored_age(string range)
    {
        using var k = new KitWorld();
        var settings = new SceneObject("Popup").AddComponent<LumbraPrivacySettings>();
        settings.SetAge("25-25");
        using var log = Log.Capture();
        settings.SetAge(range);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Equal("25-25", LumbraManager.userData.age_range);
        Assert.Equal("25", SetUserData.pending.defined_age);
    }

    [Theory]
    [InlineData("Male", "12", true)]
    [InlineData("Male", "15", true)]
    [InlineData("Male", "16", false)]
    [InlineData("", "12", false)]
    [InlineData("Female", "", false)]
    [InlineData("Female", "twelve", false)]
    public void The_age_check_restricts_only_a_known_age_of_fifteen_or_less_with_a_gender(string gender, string age, bool restricted)
    {
        using var k = new KitWorld();
        LumbraManager.userData.gender = gender;
        LumbraManager.userData.defined_age = age;
        Assert.Equal(restricted, LumbraPrivacy.CheckUserAge());
    }

    [Fact]
    public void A_year_of_birth_that_is_not_a_number_logs_and_reads_as_none()
    {
        using var k = new KitWorld();
        LumbraManager.userData.year_of_birth = "19x0";
        using var log = Log.Capture();
        Assert.Equal(0, LumbraPrivacy.GetYearOfBirth());
        Assert.True(log.Contains("year_of_birth '19x0' is not a number"));
    }
}
