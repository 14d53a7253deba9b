using System.Text.Json;
using Airstair.TrackingEndpoint;
using Xunit;

namespace Airstair.Tests;

/// <summary>Experiments read from their file, refused line by line, and the arm each player is placed in.</summary>
public sealed class ExperimentTests
{
    static readonly Dictionary<string, string> Plain = new()
    {
        ["SKIP_TIMER"] = "1.0",
        ["ADS_ENABLED"] = "true",
        ["INTERSTITIAL_AD_TIME_INTERVAL"] = "10",
        ["TUNE_upgradePriceStep"] = "6",
    };

    const string Pacing = """{"name":"pacing","arms":[{"name":"a","share":0.5,"values":{"INTERSTITIAL_AD_TIME_INTERVAL":20}},{"name":"b","share":0.5,"values":{"INTERSTITIAL_AD_TIME_INTERVAL":60}}]}""";

    static List<Experiment> Parse(string experiments, List<string> errors) =>
        ExperimentsFile.Parse($$"""{"experiments":[{{experiments}}]}""", Plain, errors);

    [Fact]
    public void A_two_arm_experiment_reads_with_its_values_as_text()
    {
        var errors = new List<string>();
        var e = Assert.Single(Parse(Pacing, errors));
        Assert.Empty(errors);
        Assert.Equal("pacing", e.Name);
        Assert.Equal(["a", "b"], e.Arms.Select(a => a.Name));
        Assert.Equal("60", e.Arms[1].Values["INTERSTITIAL_AD_TIME_INTERVAL"]);
    }

    public static TheoryData<string, string> Refused => new()
    {
        { """{"name":"x","arms":[{"name":"a","share":0.5},{"name":"b","share":0.4}]}""", "add up to 0.9, not 1" },
        { """{"name":"x","arms":[{"name":"a","share":0.5,"values":{"INTERSTITIAL_TIME":20}},{"name":"b","share":0.5}]}""", "unknown key INTERSTITIAL_TIME" },
        { """{"name":"x","arms":[{"name":"a","share":0.5,"values":{"ADS_ENABLED":1}},{"name":"b","share":0.5}]}""", "ADS_ENABLED needs a boolean, not 1" },
        { """{"name":"x","arms":[{"name":"a","share":0.5,"values":{"TUNE_upgradePriceStep":2.5}},{"name":"b","share":0.5}]}""", "needs a whole number, not 2.5" },
        { """{"name":"x","arms":[{"name":"a","share":0.5,"values":{"SKIP_TIMER":"soon"}},{"name":"b","share":0.5}]}""", "SKIP_TIMER needs a number" },
        { """{"name":"x","arms":[{"name":"a","share":1}]}""", "two or more arms" },
        { """{"name":"x","arms":[{"name":"a","share":0.5},{"name":"a","share":0.5}]}""", "a name of its own" },
        { """{"name":"x","arms":[{"name":"a","share":-0.5},{"name":"b","share":1.5}]}""", "above 0 and at most 1" },
        { """{"arms":[]}""", "needs a \"name\"" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_mistake_refuses_its_experiment_with_one_line_and_the_others_stand(string bad, string why)
    {
        var errors = new List<string>();
        var kept = Parse(bad + "," + Pacing, errors);
        Assert.Contains(why, Assert.Single(errors), StringComparison.Ordinal);
        Assert.Equal("pacing", Assert.Single(kept).Name);
    }

    [Theory]
    [InlineData("[1,2]")]
    [InlineData("{\"experiments\":{}}")]
    [InlineData("{\"experiments\":[")]
    public void A_file_of_the_wrong_shape_is_one_line_and_no_experiment(string json)
    {
        var errors = new List<string>();
        Assert.Empty(ExperimentsFile.Parse(json, Plain, errors));
        Assert.Single(errors);
    }

    [Fact]
    public void Players_fill_the_arms_as_the_shares_say_and_two_experiments_place_them_independently()
    {
        var errors = new List<string>();
        var experiments = Parse(Pacing + "," + """{"name":"prices","arms":[{"name":"low","share":0.2},{"name":"high","share":0.8}]}""", errors);
        Assert.Empty(errors);
        var (pacing, prices) = (experiments[0], experiments[1]);
        var ids = Enumerable.Range(0, 20_000).Select(i => $"user-{i:x8}").ToList();

        Assert.InRange(ids.Count(id => pacing.ArmOf(id).Name == "a") / (double)ids.Count, 0.48, 0.52);
        Assert.InRange(ids.Count(id => prices.ArmOf(id).Name == "low") / (double)ids.Count, 0.18, 0.22);
        // Within arm "a" of one experiment the other still splits 20/80.
        var inA = ids.Where(id => pacing.ArmOf(id).Name == "a").ToList();
        Assert.InRange(inA.Count(id => prices.ArmOf(id).Name == "low") / (double)inA.Count, 0.17, 0.23);
    }

    [Fact]
    public void A_player_keeps_the_arm_across_launches_and_copies_of_the_file()
    {
        var first = Parse(Pacing, []).Single();
        var again = Parse(Pacing, []).Single();
        foreach (var id in new[] { "a1b2c3", "", "ünïcode-id", new string('z', 500) })
            Assert.Equal(first.ArmOf(id).Name, again.ArmOf(id).Name);
        // Fixed points: a change of the hash would move every player of a running experiment.
        // HMAC-SHA256 keyed by the experiment's name over the id, its first 53 bits as a fraction.
        Assert.Equal(0.954132425389924, Experiment.Point("pacing", "player-1"), 1e-15);
        Assert.Equal(0.29425244835098774, Experiment.Point("prices", "player-1"), 1e-15);
    }

    [Fact]
    public void A_player_is_served_the_plain_values_with_the_arms_values_on_top()
    {
        var values = new RemoteValues(Plain, Parse(Pacing, []));
        var id = Enumerable.Range(0, 100).Select(i => $"p{i}").First(i => values.Experiments[0].ArmOf(i).Name == "b");
        using var answer = JsonDocument.Parse(values.AnswerFor(id));
        var served = answer.RootElement.GetProperty("values");
        Assert.Equal("60", served.GetProperty("INTERSTITIAL_AD_TIME_INTERVAL").GetString());
        Assert.Equal("true", served.GetProperty("ADS_ENABLED").GetString());
        Assert.Equal("b", answer.RootElement.GetProperty("arms").GetProperty("pacing").GetString());

        using var none = JsonDocument.Parse(new RemoteValues(Plain, []).AnswerFor(id));
        Assert.Equal("10", none.RootElement.GetProperty("values").GetProperty("INTERSTITIAL_AD_TIME_INTERVAL").GetString());
        Assert.Empty(none.RootElement.GetProperty("arms").EnumerateObject());
    }
}
