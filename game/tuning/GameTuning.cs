namespace Airstair.Game;

/// <summary>
/// The game scene's tuning fields, in one table that remote values and the balance tool both go
/// through, so what a designer predicts with is exactly what players can be served.
/// </summary>
public static class GameTuning
{
    // The ranges keep a served value from stalling or breaking a run (a step interval of 0, a
    // divisor of 0); inside them every value plays.
    public static readonly IReadOnlyList<TuningKey> Keys =
    [
        new("initMoneyRate", 0.5f, "money per step without income bonus", 0, 1e6f),
        new("bonusMoneyRate", 0.25f, "money per step added per income point", 0, 1e6f),
        new("breathAmount", 10, "breath at the start of a run, seconds", 0.5f, 3600),
        new("breathAmountBonus", 5, "breath added per stamina point, seconds", 0, 3600),
        new("breathAmountRestoreLimit", 4, "first restore limit of a run", 0, 3600),
        new("breathAmountRestoreLimitLimit", 2, "floor of the restore limit", 0, 3600),
        new("breathAmountRestoreRate", 0.05f, "breath per restore tick", 0, 100),
        new("breathAmountRestoreTime", 5, "seconds to restore a full limit", 0.01f, 3600),
        new("initSpeedClimbing", 0.2f, "step interval without speed bonus, seconds", 0.01f, 10),
        new("maxBonusSpeed", 100, "speed points where the interval curve ends", 1, 1e6f),
        new("incomeStartPrice", 40, "first income price", 1, 1e9f, Whole: true),
        new("upgradePriceStart", 46, "every upgrade's price at level 2", 1, 1e9f, Whole: true),
        new("upgradePriceStep", 6, "first step of the price ladder", 0, 1e9f, Whole: true),
        new("breathToAdd", 5, "breath from the water offer, seconds", 0, 3600, Whole: true),
        new("breathToAddBoost", 10, "breath from the stamina offer, seconds", 0, 3600, Whole: true),
    ];

    public static TuningKey? Find(string key)
    {
        foreach (var k in Keys)
            if (k.Key == key) return k;
        return null;
    }

    /// <summary>Sets the given values (checked by the caller) on a freshly built game scene, before its components wake.</summary>
    public static void Apply(Platform.Engine engine, IReadOnlyDictionary<string, float> values)
    {
        if (values.Count == 0) return;
        foreach (var root in engine.Roots)
            root.Walk(o =>
            {
                if (o.GetComponent<ProgressManager>() is { } progress) Apply(progress, values);
                if (o.GetComponent<PlayerPanel>() is { } panel) Apply(panel, values);
            });
    }

    static void Apply(ProgressManager p, IReadOnlyDictionary<string, float> v)
    {
        p.initMoneyRate = v.GetValueOrDefault("initMoneyRate", p.initMoneyRate);
        p.bonusMoneyRate = v.GetValueOrDefault("bonusMoneyRate", p.bonusMoneyRate);
        p.breathAmount = v.GetValueOrDefault("breathAmount", p.breathAmount);
        p.breathAmountBonus = v.GetValueOrDefault("breathAmountBonus", p.breathAmountBonus);
        p.breathAmountRestoreLimit = v.GetValueOrDefault("breathAmountRestoreLimit", p.breathAmountRestoreLimit);
        p.breathAmountRestoreLimitLimit = v.GetValueOrDefault("breathAmountRestoreLimitLimit", p.breathAmountRestoreLimitLimit);
        p.breathAmountRestoreRate = v.GetValueOrDefault("breathAmountRestoreRate", p.breathAmountRestoreRate);
        p.breathAmountRestoreTime = v.GetValueOrDefault("breathAmountRestoreTime", p.breathAmountRestoreTime);
        p.initSpeedClimbing = v.GetValueOrDefault("initSpeedClimbing", p.initSpeedClimbing);
        p.maxBonusSpeed = v.GetValueOrDefault("maxBonusSpeed", p.maxBonusSpeed);
        p.incomeStartPrice = (int)v.GetValueOrDefault("incomeStartPrice", p.incomeStartPrice);
        p.upgradePriceStart = (int)v.GetValueOrDefault("upgradePriceStart", p.upgradePriceStart);
        p.upgradePriceStep = (int)v.GetValueOrDefault("upgradePriceStep", p.upgradePriceStep);
    }

    static void Apply(PlayerPanel p, IReadOnlyDictionary<string, float> v)
    {
        p.breathToAdd = (int)v.GetValueOrDefault("breathToAdd", p.breathToAdd);
        p.breathToAddBoost = (int)v.GetValueOrDefault("breathToAddBoost", p.breathToAddBoost);
    }
}
