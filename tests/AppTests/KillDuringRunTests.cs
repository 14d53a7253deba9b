using System.Globalization;
using Xunit;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Airstair.Tests;

/// <summary>
/// Killing the app outright in the middle of a run loses nothing that was flushed: a restart finds
/// the money of the last completed step.
/// </summary>
public class KillDuringRunTests(ITestOutputHelper output)
{
    /// <summary>How many trials to run; the soak script raises it.</summary>
    public const string TrialsVariable = "AIRSTAIR_KILL_TRIALS";
    public const string SeedVariable = "AIRSTAIR_KILL_SEED";
    const int DefaultTrials = 4;
    const int DefaultSeed = 20261222;
    // A first run climbs about fifty steps before its breath runs out; the kill lands inside it.
    const int MostStepsBeforeKill = 45;
    // About a step of the app's time at most; the app climbs a step every few milliseconds headless.
    const int MostSpins = 200_000;

    [Fact]
    public void A_killed_run_keeps_the_money_of_the_last_step_it_announced()
    {
        int trials = FromEnvironment(TrialsVariable, DefaultTrials);
        int seed = FromEnvironment(SeedVariable, DefaultSeed);
        var random = new Random(seed);
        var failures = new List<string>();
        for (int trial = 1; trial <= trials; trial++)
        {
            int steps = random.Next(2, MostStepsBeforeKill + 1);
            int spins = random.Next(0, MostSpins);
            try
            {
                output.WriteLine($"trial {trial}: {KillTrial.Run(steps, spins)}");
            }
            catch (XunitException e)
            {
                failures.Add($"trial {trial} (kill after {steps} steps and {spins} spins): {e.Message}");
                output.WriteLine(failures[^1]);
            }
        }
        output.WriteLine($"kill trials: {trials}, failures: {failures.Count} (seed {seed})");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>A positive whole number from the environment, else <paramref name="fallback"/>.</summary>
    internal static int FromEnvironment(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n
            : fallback;
}
