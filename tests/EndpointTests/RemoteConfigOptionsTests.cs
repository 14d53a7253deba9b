using System.Globalization;
using Airstair.Game;
using Airstair.Kit;
using Airstair.TrackingEndpoint;
using Microsoft.Extensions.Configuration;
using Xunit;

namespace Airstair.Tests;

/// <summary>The plain remote values and the experiments as a studio configures them.</summary>
public sealed class RemoteConfigOptionsTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("airstair-remote-options-").FullName;

    string Write(string name, string text)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    EndpointOptions? Options(Dictionary<string, string?> settings, out string error)
    {
        settings["Tracking:SecretFile"] = Write("secret", "Zq4sw9XbTt2LmPa7");
        settings["RemoteConfig:INTERSTITIAL_AD_TIME_INTERVAL"] = "10";
        settings["RemoteConfig:ADS_ENABLED"] = "true";
        return EndpointOptions.FromConfiguration(new ConfigurationBuilder().AddInMemoryCollection(settings).Build(), out error);
    }

    [Fact]
    public void The_experiments_section_of_the_configuration_reads_as_the_file_does()
    {
        var o = Options(new()
        {
            ["Experiments:0:name"] = "pacing",
            ["Experiments:0:arms:0:name"] = "a",
            ["Experiments:0:arms:0:share"] = "0.25",
            ["Experiments:0:arms:0:values:INTERSTITIAL_AD_TIME_INTERVAL"] = "20",
            ["Experiments:0:arms:1:name"] = "b",
            ["Experiments:0:arms:1:share"] = "0.75",
            ["Experiments:0:arms:1:values:ADS_ENABLED"] = "false",
        }, out string error);
        Assert.Equal("", error);
        Assert.Equal("10", o!.Remote.Plain["INTERSTITIAL_AD_TIME_INTERVAL"]);
        var e = Assert.Single(o.Remote.Experiments);
        Assert.Equal([0.25, 0.75], e.Arms.Select(a => a.Share));
        Assert.Equal("20", e.Arms[0].Values["INTERSTITIAL_AD_TIME_INTERVAL"]);
        Assert.Equal("false", e.Arms[1].Values["ADS_ENABLED"]);
    }

    [Fact]
    public void An_experiments_file_with_mistakes_stops_the_start_with_one_line_each()
    {
        string file = Write("experiments.json", """
            {"experiments":[
              {"name":"pacing","arms":[{"name":"a","share":0.5,"values":{"INTERSTITIAL_AD_TIME_INTERVAL":20.5}},{"name":"b","share":0.4}]},
              {"name":"ads","arms":[{"name":"on","share":0.5,"values":{"ADS_ON":true}},{"name":"off","share":0.5}]}
            ]}
            """);
        Assert.Null(Options(new() { ["Tracking:ExperimentsFile"] = file }, out string error));
        var lines = error.Split(Environment.NewLine);
        Assert.Equal(3, lines.Length);
        Assert.Contains(lines, l => l.Contains("INTERSTITIAL_AD_TIME_INTERVAL needs a whole number", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("add up to 0.9", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("unknown key ADS_ON", StringComparison.Ordinal));
    }

    [Fact]
    public void The_command_line_names_the_experiments_file_and_no_experiments_serve_the_plain_values()
    {
        string file = Write("experiments.json", """{"experiments":[]}""");
        var o = EndpointOptions.Parse(["--secret-file", Write("secret", "Zq4sw9XbTt2LmPa7"), "--experiments", file], out string error);
        Assert.Equal("", error);
        Assert.Empty(o!.Remote.Experiments);
        Assert.Null(EndpointOptions.Parse(["--secret-file", Write("secret", "Zq4sw9XbTt2LmPa7"), "--experiments", Path.Combine(folder, "none.json")], out error));
        Assert.Contains("not found", error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_plain_values_are_the_kits_and_the_games_own_defaults()
    {
        var shipped = new ConfigurationBuilder().AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json")).Build().GetSection("RemoteConfig");
        var expected = FireBaseRemoteConfig.Defaults.Select(d => (d.Key, Text: d.Default switch
        {
            bool b => b ? "true" : "false",
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            var o => o.ToString()!,
        })).Concat(GameTuning.Keys.Select(k => (Key: RemoteTuning.Prefix + k.Key, Text: k.Default.ToString(CultureInfo.InvariantCulture))));
        // Numbers compare as numbers: "10.0" is shipped so that an experiment may serve 12.5.
        foreach (var (key, text) in expected)
        {
            bool same = double.TryParse(shipped[key], CultureInfo.InvariantCulture, out double v) ? v == double.Parse(text, CultureInfo.InvariantCulture) : shipped[key] == text;
            Assert.True(same, $"{key}: {shipped[key]} shipped, {text} in the code");
        }
        Assert.Equal(expected.Count(), shipped.GetChildren().Count());
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
