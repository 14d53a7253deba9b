using Airstair.Game;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>
/// A stored value no run can produce reads as its key's default, is kept aside under a key of its
/// own, and the rest of the progress stays; the game then plays as usual.
/// </summary>
public class BadStoredValueTests
{
    const float Money = 12.5f;
    const int SpeedLevel = 4;

    public static TheoryData<string, object> BadValues => new()
    {
        { "Money", float.NaN },
        { "Money", float.PositiveInfinity },
        { "Money", float.NegativeInfinity },
        { "Record", float.PositiveInfinity },
        { "Record", 3e6f },
        { "Record", -1f },
        { "Record", float.NaN },
        { "PF_BONUS_BREATH", float.NaN },
        { "PF_BONUS_MONEY", float.PositiveInfinity },
        { "PF_BONUS_SPEED", -3f },
        { "PF_BONUS_BREATH_EXTRA", float.NegativeInfinity },
        { "PF_BONUS_MONEY_EXTRA", -1f },
        { "PF_BONUS_SPEED_EXTRA", float.NaN },
        { "LEVEL_STAMINA", -1 },
        { "LEVEL_INCOME", int.MinValue },
        { "PRICE_STAMINA", -5 },
        { "PRICE_SPEED", int.MinValue },
        { "PRICE_INCOME", -1 },
        { "MULTIPLICATOR_STAMINA", -6 },
        { "MULTIPLICATOR_SPEED", -1 },
        { "MULTIPLICATOR_INCOME", -2 },
        { "PF_LEVEL_BONUS_STAMINA", -1 },
        { "PF_LEVEL_BONUS_INCOME", -4 },
        { "PF_LEVEL_BONUS_SPEED", int.MinValue },
    };

    static void Seed(SettingsStore s, string badKey, object bad)
    {
        // A player past the tutorial with some money and one upgrade bought.
        s.SetInt("Tutorial", 0);
        s.SetInt("TutorialStep", 3);
        s.SetInt("LEVEL_SPEED", SpeedLevel);
        s.SetFloat("Money", Money);
        if (bad is float f) s.SetFloat(badKey, f);
        else s.SetInt(badKey, (int)bad);
        s.Flush();
    }

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_reads_as_the_default_is_kept_aside_and_the_rest_stays(string key, object bad)
    {
        using var log = Log.Capture();
        using var g = new GameSceneFixture(s => Seed(s, key, bad));
        var p = g.Progress;

        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains($"'{key}'", warning.Text, StringComparison.Ordinal);
        Assert.Contains($"'{key}.bad'", warning.Text, StringComparison.Ordinal);
        Assert.Empty(log.Errors);
        Assert.False(g.Store.HasKey(key));
        Assert.Equal(SpeedLevel, p.GetLevelSpeed());
        Assert.Equal(key == "Money" ? 0f : Money, p.GetMoney());
        // The record column is as high as the default record: none.
        if (key == "Record") Assert.Empty(g.Engine.FindFirst<RecordPole>()!.m_listCenter);

        // The bad value is on disk beside the key, bit for bit.
        using (var file = SettingsStore.Open(g.Store.Path))
        {
            Assert.False(file.HasKey(key));
            if (bad is float f) Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(file.GetFloat(key + ".bad")));
            else Assert.Equal((int)bad, file.GetInt(key + ".bad"));
        }

        // A run climbs at a finite pace and pays finite money from the defaults.
        Assert.InRange(p.GetSpeedClimbing(), 0.01f, p.initSpeedClimbing);
        float before = p.GetMoney();
        g.Press();
        g.World.Run(2f);
        int steps = g.Stairs.nbrLevel;
        Assert.InRange(steps, 3, 40);
        Assert.Equal(before + steps * p.GetMoneyRate(), p.GetMoney(), 3);
        Assert.Equal(p.GetMoney(), g.Store.GetFloat("Money", -1f));
    }

    [Fact]
    public void A_bad_speed_level_is_kept_aside_too_and_a_third_bad_value_takes_the_next_free_key()
    {
        using var g = new GameSceneFixture(s =>
        {
            s.SetInt("LEVEL_SPEED", -3);
            s.SetFloat("Money.bad", 1f);
            s.SetFloat("Money.bad2", 2f);
            s.SetFloat("Money", float.NaN);
        });
        Assert.Equal(-3, g.Store.GetInt("LEVEL_SPEED.bad"));
        Assert.False(g.Store.HasKey("Money.bad1"));
        Assert.True(float.IsNaN(g.Store.GetFloat("Money.bad3")));
        Assert.Equal((1f, 2f), (g.Store.GetFloat("Money.bad"), g.Store.GetFloat("Money.bad2")));
    }

    [Fact]
    public void A_second_bad_value_of_the_same_key_does_not_overwrite_the_first_one_kept()
    {
        using var log = Log.Capture();
        using var g = new GameSceneFixture(s =>
        {
            s.SetFloat("Money.bad", float.NaN);
            s.SetFloat("Money", float.PositiveInfinity);
        });

        Assert.True(float.IsNaN(g.Store.GetFloat("Money.bad")));
        Assert.Equal(float.PositiveInfinity, g.Store.GetFloat("Money.bad2"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("'Money.bad2'", StringComparison.Ordinal));
    }

    [Fact]
    public void Good_values_at_the_edges_are_left_alone()
    {
        using var log = Log.Capture();
        using var g = new GameSceneFixture(s =>
        {
            s.SetInt("Tutorial", 0);
            // A tutorial stamina upgrade bought on too little money leaves a debt.
            s.SetFloat("Money", -3.5f);
            s.SetFloat("Record", 2 * GameSceneBuilder.LevelEndStep);
            s.SetInt("PRICE_SPEED", int.MaxValue);
            s.SetInt("LEVEL_INCOME", 0);
            s.SetFloat("PF_BONUS_SPEED", 0f);
        });

        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Equal(-3.5f, g.Progress.GetMoney());
        Assert.Equal(int.MaxValue, g.Progress.GetPriceSpeed());
        Assert.Equal(2f * GameSceneBuilder.LevelEndStep, g.Progress.GetRecord());
    }
}
