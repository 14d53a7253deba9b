using Xunit;
using Xunit.Abstractions;

namespace Airstair.Tests;

/// <summary>
/// Killing the app outright at any moment of a first or returning launch, or of play, never costs
/// the player a flushed value or their user id, and never leaves the next launch stuck.
/// </summary>
public class KitKillTests(ITestOutputHelper output)
{
    /// <summary>How many kills to run and from which seed; scripts/kit-kill.sh raises the count.</summary>
    public const string KillsVariable = "AIRSTAIR_KIT_KILLS";
    public const string SeedVariable = "AIRSTAIR_KIT_KILL_SEED";
    const int DefaultKills = 4;
    const int DefaultSeed = 20261224;
    // Kills per data folder: the first launch and a few returning ones.
    const int ChainLength = 3;

    [Fact]
    public void A_launch_killed_at_any_moment_keeps_the_flushed_values_and_the_user_id_and_the_next_launch_reaches_the_game()
    {
        int kills = KillDuringRunTests.FromEnvironment(KillsVariable, DefaultKills);
        int seed = KillDuringRunTests.FromEnvironment(SeedVariable, DefaultSeed);
        var taps = KitKillTrial.FirstLaunchTaps();
        output.WriteLine("first launch timeline:\n" + taps);
        int chains = (kills + ChainLength - 1) / ChainLength;
        var results = new List<KitKillTrial.Outcome>[chains];
        // Chains run side by side, each on its own folder, each from its own seed.
        Parallel.For(0, chains, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, c =>
            results[c] = KitKillTrial.Chain(Math.Min(ChainLength, kills - c * ChainLength), new Random(seed + c), taps));

        var all = results.SelectMany(r => r).ToList();
        foreach (var (o, i) in all.Select((o, i) => (o, i)))
            output.WriteLine($"launch {i + 1} ({(o.WasFirst ? "first" : "returning")} launch, {o.Moment}{(o.Killed ? "" : ", ended before it")}): {o.Failure ?? "kept"}");
        int failures = all.Count(o => o.Failure != null);
        var killed = all.Where(o => o.Killed).ToList();
        output.WriteLine($"kit kills: {killed.Count}, first launches: {killed.Count(o => o.WasFirst)}, not killed: {all.Count - killed.Count}, failures: {failures} (seed {seed})");
        Assert.True(failures == 0, string.Join("\n", all.Where(o => o.Failure != null).Select(o => $"{o.Moment}: {o.Failure}")));
    }
}
