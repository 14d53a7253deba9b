using System.Text.Json;
using Airstair.Game;
using Airstair.Platform;
using Airstair.Services;
using Xunit;

namespace Airstair.Tests;

/// <summary>The game's tuning served as remote values: applied to the scene as it loads, or refused with one line.</summary>
public sealed class RemoteTuningTests
{
    // Served as values an earlier launch activated, so the remote-configuration stand-in reads them at start.
    static GameSceneFixture Launch(Dictionary<string, string> served) => new(store =>
    {
        string folder = Path.GetDirectoryName(store.Path)!;
        File.WriteAllText(Path.Combine(folder, RemoteConfigService.FileName), JsonSerializer.Serialize(served));
        RemoteConfig.Current = new RemoteConfigService(folder);
    });

    [Fact]
    public void The_table_holds_the_scenes_own_values_so_an_unserved_key_changes_nothing()
    {
        using var g = Launch([]);
        var panel = g.Engine.FindFirst<PlayerPanel>()!;
        var scene = new Dictionary<string, float>
        {
            ["initMoneyRate"] = g.Progress.initMoneyRate,
            ["bonusMoneyRate"] = g.Progress.bonusMoneyRate,
            ["breathAmount"] = g.Progress.breathAmount,
            ["breathAmountBonus"] = g.Progress.breathAmountBonus,
            ["breathAmountRestoreLimit"] = g.Progress.breathAmountRestoreLimit,
            ["breathAmountRestoreLimitLimit"] = g.Progress.breathAmountRestoreLimitLimit,
            ["breathAmountRestoreRate"] = g.Progress.breathAmountRestoreRate,
            ["breathAmountRestoreTime"] = g.Progress.breathAmountRestoreTime,
            ["initSpeedClimbing"] = g.Progress.initSpeedClimbing,
            ["maxBonusSpeed"] = g.Progress.maxBonusSpeed,
            ["incomeStartPrice"] = g.Progress.incomeStartPrice,
            ["upgradePriceStart"] = g.Progress.upgradePriceStart,
            ["upgradePriceStep"] = g.Progress.upgradePriceStep,
            ["breathToAdd"] = panel.breathToAdd,
            ["breathToAddBoost"] = panel.breathToAddBoost,
        };
        Assert.Equal(scene.Keys.Order(), GameTuning.Keys.Select(k => k.Key).Order());
        foreach (var key in GameTuning.Keys) Assert.Equal(key.Default, scene[key.Key]);
    }

    [Fact]
    public void Served_values_are_set_before_the_scene_wakes_and_last_through_every_run()
    {
        using var log = Log.Capture();
        using var g = Launch(new()
        {
            ["TUNE_upgradePriceStep"] = "9",
            ["TUNE_initSpeedClimbing"] = "0.35",
            ["TUNE_breathToAdd"] = "7",
            ["TUNE_breathAmount"] = "12.5",
        });
        Assert.Equal(9, g.Progress.upgradePriceStep);
        Assert.Equal(0.35f, g.Progress.initSpeedClimbing);
        Assert.Equal(7, g.Engine.FindFirst<PlayerPanel>()!.breathToAdd);
        // The store's wake-up line reads the tuned values, so they were in place before it.
        Assert.Contains(log.Lines, l => l.Text.Contains("12.5", StringComparison.Ordinal) && l.Text.Contains("0.35", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);

        g.NextRun();
        Assert.Equal(9, g.Progress.upgradePriceStep);
        Assert.Equal(12.5f, g.Progress.GetBreathingAtStart());
    }

    public static TheoryData<string, string, string> Refused => new()
    {
        { "TUNE_breathAmount", "-3", "from 0.5 to 3600" },
        { "TUNE_initSpeedClimbing", "0", "from 0.01 to 10" },
        { "TUNE_maxBonusSpeed", "NaN", "from 1 to 1000000" },
        { "TUNE_upgradePriceStep", "2.5", "whole number" },
        { "TUNE_incomeStartPrice", "1e12", "from 1 to 1000000000" },
        { "TUNE_breathToAdd", "lots", "needs a number" },
        { "TUNE_breathAmuont", "12", "no tuning key 'breathAmuont'" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_value_out_of_range_or_an_unknown_key_is_refused_once_and_the_scenes_value_stays(string key, string value, string why)
    {
        using var log = Log.Capture();
        using var g = Launch(new() { [key] = value, ["TUNE_bonusMoneyRate"] = "0.5" });
        g.NextRun();

        var refusal = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(key, StringComparison.Ordinal));
        Assert.Contains(why, refusal.Text, StringComparison.Ordinal);
        Assert.Empty(log.Errors);
        var panel = g.Engine.FindFirst<PlayerPanel>()!;
        Assert.Equal(10f, g.Progress.breathAmount);
        Assert.Equal(0.2f, g.Progress.initSpeedClimbing);
        Assert.Equal(100f, g.Progress.maxBonusSpeed);
        Assert.Equal(6, g.Progress.upgradePriceStep);
        Assert.Equal(40, g.Progress.incomeStartPrice);
        Assert.Equal(5, panel.breathToAdd);
        // A good value beside a bad one still applies.
        Assert.Equal(0.5f, g.Progress.bonusMoneyRate);
    }
}
