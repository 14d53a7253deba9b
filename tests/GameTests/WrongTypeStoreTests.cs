using Airstair.Game;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public class WrongTypeStoreTests
{
    // Keys the game reads, each stored with a type it does not read them as.
    static readonly string[] WrongKeys = ["Money", "LEVEL_STAMINA", "PRICE_SPEED", "PF_BONUS_BREATH", "Record"];

    static void SeedWrongTypes(SettingsStore s)
    {
        // A player past the tutorial, so the whole interface is live.
        s.SetInt("Tutorial", 0);
        s.SetInt("TutorialStep", 3);
        s.SetInt("LEVEL_SPEED", 4);
        s.SetString("Money", "a lot");
        s.SetFloat("LEVEL_STAMINA", 7.5f);
        s.SetString("PRICE_SPEED", "cheap");
        s.SetInt("PF_BONUS_BREATH", 3);
        s.SetString("Record", "far");
    }

    [Fact]
    public void Values_of_the_wrong_type_read_as_defaults_with_one_line_each_and_a_run_plays_on()
    {
        using var log = Log.Capture();
        using var g = new GameSceneFixture(SeedWrongTypes);
        var p = g.Progress;

        Assert.Equal(0f, p.GetMoney());
        Assert.Equal("0", g.Ui.coinCpt.Value);
        Assert.Equal((0, 4), (p.GetLevelStamina(), p.GetLevelSpeed()));
        Assert.Equal("Lvl 0", g.Ui.textLevelStamina.Value);
        Assert.Equal("0", g.Ui.textPriceSpeed.Value);
        Assert.Equal(p.breathAmount, p.GetBreathingAtStart());
        Assert.Equal(0f, p.GetRecord());

        // A short run climbs and pays from the default; the money is stored with its own type again.
        g.Press();
        g.World.Run(2f);
        g.Release();
        int steps = g.Stairs.nbrLevel;
        Assert.InRange(steps, 5, 15);
        Assert.Equal(steps * p.GetMoneyRate(), p.GetMoney(), 4);
        Assert.Equal(p.GetMoney(), g.Store.GetFloat("Money", -1f));
        Assert.Equal(p.GetMoneyRounded().ToString(System.Globalization.CultureInfo.InvariantCulture), g.Ui.coinCpt.Value);

        // Running out of breath ends the run and stores a record over the unreadable one.
        g.World.Run(GameManager.ReleaseGuardSeconds + 0.1f);
        g.Press();
        for (int frame = 0; frame < 60 * 30 && !g.Game.IsGameFinished; frame++) g.World.Step();
        Assert.True(g.Game.IsGameFinished);
        Assert.Equal(g.Stairs.nbrLevel, g.Store.GetFloat("Record", -1f));

        foreach (var key in WrongKeys)
            Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains($"'{key}'", StringComparison.Ordinal));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_defaults_hold_in_the_next_run_and_upgrades_start_from_them()
    {
        using var g = new GameSceneFixture(SeedWrongTypes);
        g.NextRun();
        var p = g.Progress;
        p.m_fCurrentMoney = 100f;

        // The unreadable stamina level is 0, so its upgrade is a paid one; the unreadable speed price costs nothing.
        p.UpgradeStamina();
        p.UpgradeSpeed();

        Assert.Equal((1, 5), (p.GetLevelStamina(), p.GetLevelSpeed()));
        Assert.Equal((1, 1), (g.Store.GetInt("LEVEL_STAMINA", -1), g.Store.GetInt("PRICE_SPEED", -1)));
        Assert.Equal(100f, p.GetMoney());
        Assert.Equal(("Lvl 1", "Lvl 5"), (g.Ui.textLevelStamina.Value, g.Ui.textLevelSpeed.Value));
    }
}
