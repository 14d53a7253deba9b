using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>The rating prompt and the profile reported to the device-metrics service.</summary>
public class SmallControlsTests
{
    [Fact]
    public void The_rating_prompt_opens_the_rating_dialog_when_the_asset_allows_it_and_its_answer_closes_it()
    {
        using var b = new BootWorld();
        LumbraRating.AskRating();
        Assert.True(LumbraRating.canRate);
        Assert.True(RatingPopup.IsOpen);
        Assert.NotNull(b.Engine.Roots.FirstOrDefault(r => r.Name == "RatingPopup" && r.IsAlive));
        RatingPopup.Answer("later");
        b.World.Step();
        Assert.False(RatingPopup.IsOpen);
        Assert.Equal(["open", "later"], ServiceOutbox.Of("rating").Select(r => r.What));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_settled_consent_reports_the_profile_to_the_metrics_service_only_with_audience_consent_and_statistics_on(bool audience, bool reported)
    {
        using var b = new BootWorld(p => p.ConsentApplies = false, s =>
        {
            ReturningPlayer.Seed(s);
            s.SetInt("privacy", 1);
            s.SetInt("isAudience", audience ? 2 : 1);
            s.SetInt("isAnalytics", 2);
            s.SetInt("isPersonalized", 2);
        });
        b.StepUntil(() => b.InGame, 120);
        var profile = ServiceOutbox.Of("device-metrics").Where(r => r.What == "user profile").ToList();
        Assert.Equal(reported ? 1 : 0, profile.Count);
        if (reported) Assert.Equal("gender=female; birth_date_age=30; age_range=25-34; defined_age=30", profile[0].Detail);
    }
}

/// <summary>Odd inputs of the start-up manager's helpers and the developer tool.</summary>
public class StartupInputTests
{
    [Theory]
    [InlineData("", 0, false)]
    [InlineData("30", 30, false)]
    [InlineData("thirty", 0, true)]
    public void The_age_reported_is_the_defined_age_or_zero_with_a_line_when_it_is_not_a_number(string definedAge, int age, bool warned)
    {
        using var world = new TestWorld();
        using var log = Log.Capture();
        LumbraManager.userData.defined_age = definedAge;
        Assert.Equal(age, LumbraManager.GetAge());
        Assert.Equal(warned, log.Lines.Any(l => l.Level == LogLevel.Warning));
    }

    [Theory]
    [InlineData("Male", "male")]
    [InlineData("Female", "female")]
    [InlineData("", "other")]
    [InlineData("robot", "other")]
    public void The_metrics_gender_is_male_female_or_other(string gender, string expected)
    {
        using var world = new TestWorld();
        LumbraManager.userData.gender = gender;
        Assert.Equal(expected, LumbraManager.GetGender());
    }

    [Fact]
    public void The_device_record_tool_says_when_its_record_is_missing_and_sends_nothing()
    {
        using var b = new BootWorld();
        var tool = new SceneObject("Matcher").AddComponent<AppMetricaDataMatcher>();
        tool.dataJson = """{ "data": [ { "appmetrica_device_id": "1" } ] }""";
        b.World.Step();
        b.World.Input.SetKey(Key.S, true);
        b.World.Step();
        Assert.True(b.Logged("Start Sending"));
        Assert.True(b.Logged("There is no device record 61055 (the list has 1); nothing is sent."));
        Assert.Equal("", SetUserData.pending.appmetrica_device_id);
    }
}
