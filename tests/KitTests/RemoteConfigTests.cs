/*
 * Covers how a remote value is chosen: the default, then a served value once it has been fetched
 * and activated, then the value kept in the data folder for the next launch. The first tests boot
 * a whole BootWorld and wait for Manager.firebaseFetched, which is also set when the fetch fails.
 * The last two build RemoteConfigService directly on a TestWorld's folder, to control when
 * defaults, fetch and activation happen. Served values come from the device profile's Remote
 * table.
 */
using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>Remote configuration: its defaults, a fetch that works, fails or is throttled, and values kept across launches.</summary>
public class RemoteConfigTests
{
    /// <summary>
    /// The text each default must read as, in lower case for booleans and without decimals for
    /// whole numbers. A new key in FireBaseRemoteConfig.Defaults needs an entry here, or the lookup
    /// in the first test throws.
    /// </summary>
    static readonly Dictionary<string, string> DefaultTexts = new()
    {
        ["SKIP_TIMER"] = "1",
        ["ADS_ENABLED"] = "true",
        ["BANNERS_ACTIVE"] = "true",
        ["INTERSTITIALS_ACTIVE"] = "true",
        ["REWARD_ACTIVE"] = "true",
        ["FIRST_START_INTERSTITIAL_TIMER"] = "30",
        ["START_INTERSTITIAL_TIMER"] = "10",
        ["INTERSTITIAL_AD_TIME_INTERVAL"] = "10",
        ["RESET_INTERSTITIAL_INTERVAL"] = "true",
        ["POPUP_INTERNET"] = "false",
        ["DATA_TARGETING_POPUP"] = "true",
    };

    [Fact]
    public void With_nothing_served_every_key_reads_its_default_and_each_is_shown_in_table_order()
    {
        using var b = new BootWorld();
        b.StepUntil(() => b.Manager.firebaseFetched);
        foreach (var (key, text) in DefaultTexts) Assert.Equal(text, RemoteConfig.Current.GetValue(key).StringValue);
        // Picks the "KEY: value" lines out of all the shown texts. The expected order is then
        // taken from FireBaseRemoteConfig.Defaults and not from this class's dictionary.
        var shown = b.Texts.Where(t => DefaultTexts.Keys.Any(k => t.StartsWith(k + ": ", StringComparison.Ordinal))).ToList();
        Assert.Equal(FireBaseRemoteConfig.Defaults.Select(d => $"{d.Key}: {DefaultTexts[d.Key]}"), shown);
        Assert.Equal(30L, RemoteConfig.Current.GetValue("FIRST_START_INTERSTITIAL_TIMER").LongValue);
        Assert.True(LumbraAnalytics.isFireBaseInit);
    }

    [Fact]
    public void A_served_value_is_activated_after_the_fetch()
    {
        using var b = new BootWorld(p => p.Remote["INTERSTITIAL_AD_TIME_INTERVAL"] = "45");
        // Just after the world is built the key reads 0, neither the default 10 nor the served 45,
        // because nothing has been put in place yet.
        Assert.Equal(0L, RemoteConfig.Current.GetValue("INTERSTITIAL_AD_TIME_INTERVAL").LongValue);
        b.StepUntil(() => b.Manager.firebaseFetched);
        Assert.Equal(45L, RemoteConfig.Current.GetValue("INTERSTITIAL_AD_TIME_INTERVAL").LongValue);
        Assert.True(b.Logged("Remote data loaded and ready (last fetch time "));
        Assert.True(b.Logged("INTERSTITIAL_AD_TIME_INTERVAL: 45"));
    }

    [Theory]
    [InlineData(true, "Fetch failed for unknown reason")]
    [InlineData(false, "Fetch throttled until ")]
    public void An_offline_or_throttled_fetch_still_finishes_and_every_key_keeps_its_default(bool offline, string line)
    {
        using var b = new BootWorld(p =>
        {
            if (offline) p.Offline = true;
            else p.Fail.Add("remote-throttle");
            // The opposite of the default, so a value that slipped through the failed fetch would
            // be seen below.
            p.Remote["ADS_ENABLED"] = "false";
        });
        b.StepUntil(() => b.Manager.firebaseFetched);
        var order = new[] { "Fetching data...", "Fetch encountered an error.", "FireBaseFetchFinished" };
        Assert.Equal(order.Select(b.IndexOf).Order(), order.Select(b.IndexOf));
        // The order check alone could miss an absent first line, since a position of -1 sorts to
        // the front anyway.
        Assert.DoesNotContain(-1, order.Select(b.IndexOf));
        Assert.True(b.Logged(line));
        Assert.True(RemoteConfig.Current.GetValue("ADS_ENABLED").BooleanValue);
        Assert.Equal(LastFetchStatus.Failure, ((RemoteConfigService)RemoteConfig.Current).Info.LastFetchStatus);
    }

    /// <summary>
    /// The default's type decides what is accepted: "maybe" is no boolean, "12.5" is not taken for
    /// a timer with the default 10, and "soon" is no number. Each key then reads its default again.
    /// </summary>
    [Theory]
    [InlineData("ADS_ENABLED", "maybe", "true")]
    [InlineData("START_INTERSTITIAL_TIMER", "12.5", "10")]
    [InlineData("SKIP_TIMER", "soon", "1")]
    public void A_served_value_of_the_wrong_type_is_refused_with_one_line_and_the_default_stays(string key, string served, string read)
    {
        using var b = new BootWorld(p => p.Remote[key] = served);
        b.StepUntil(() => b.Manager.firebaseFetched);
        Assert.Single(b.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith($"Remote value {key} = '{served}' is not a", StringComparison.Ordinal));
        Assert.Equal(read, RemoteConfig.Current.GetValue(key).StringValue);
    }

    [Fact]
    public void Values_activated_on_an_earlier_launch_serve_the_next_launch_before_its_fetch_and_a_failed_fetch_keeps_them()
    {
        using var world = new TestWorld();
        DeviceProfile.Current.Remote["POPUP_INTERNET"] = "true";
        var first = new RemoteConfigService(world.DataFolder);
        // The default is false and the served value true, so reading true can only mean that the
        // served value is in use.
        first.SetDefaults([KeyValuePair.Create("POPUP_INTERNET", (object)false)]);
        // Fetching alone does not change what is read; Activate in the callback does, and it also
        // keeps the value for the next launch.
        first.Fetch(TimeSpan.Zero, _ => first.Activate());
        world.Run(0.3f);
        Assert.True(first.GetValue("POPUP_INTERNET").BooleanValue);

        // A second service on the same folder plays the next launch. It must read true before it
        // has fetched anything, in spite of its default.
        var next = new RemoteConfigService(world.DataFolder);
        next.SetDefaults([KeyValuePair.Create("POPUP_INTERNET", (object)false)]);
        Assert.True(next.GetValue("POPUP_INTERNET").BooleanValue);
        Network.Reachability = NetworkReachability.NotReachable;
        next.Fetch(TimeSpan.Zero, outcome => Assert.Equal(FetchOutcome.Faulted, outcome));
        world.Run(0.3f);
        // The failed fetch brought nothing to activate, so the result is false and the kept value
        // stays in force.
        Assert.False(next.Activate());
        Assert.True(next.GetValue("POPUP_INTERNET").BooleanValue);
    }

    [Fact]
    public void A_kept_value_file_that_does_not_parse_is_one_line_and_the_defaults_serve()
    {
        using var world = new TestWorld();
        using var log = Log.Capture();
        // The broken file has to be there before the service is built. The log capture is already
        // running, so the single complaint is caught whether it comes on building or on the first
        // read.
        File.WriteAllText(Path.Combine(world.DataFolder, RemoteConfigService.FileName), "{ not json");
        var service = new RemoteConfigService(world.DataFolder);
        service.SetDefaults([KeyValuePair.Create("SKIP_TIMER", (object)1.0f)]);
        Assert.Equal(1.0, service.GetValue("SKIP_TIMER").DoubleValue);
        Assert.Single(log.Lines, l => l.Text.StartsWith("remote-config.json in the data folder does not parse", StringComparison.Ordinal));
    }
}
