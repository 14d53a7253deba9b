using Airstair.Platform;

namespace Airstair.Game;

/// <summary>Writes the upgrade buttons' level and price texts when the progress model announces a change.</summary>
public sealed class UpgradeTexts : Component
{
    ProgressManager? progress;

    protected override void OnCreate()
    {
        progress = ProgressManager.Instance;
        if (progress == null) return;
        progress.LevelChanged += OnLevel;
        progress.PriceChanged += OnPrice;
    }

    protected override void OnDestroyed()
    {
        if (progress == null) return;
        progress.LevelChanged -= OnLevel;
        progress.PriceChanged -= OnPrice;
    }

    static void OnLevel(string power, int level)
    {
        var ui = UIManager.Instance;
        if (ui != null) WriteLevel(power switch { "stamina" => ui.textLevelStamina, "speed" => ui.textLevelSpeed, _ => ui.textLevelIncome }, level);
    }

    static void OnPrice(string power, int price)
    {
        var ui = UIManager.Instance;
        if (ui != null) WritePrice(power switch { "stamina" => ui.textPriceStamina, "speed" => ui.textPriceSpeed, _ => ui.textPriceIncome }, price);
    }

    public static void WriteLevel(Text? text, int level)
    {
        if (text != null) text.Value = "Lvl " + level;
    }

    public static void WritePrice(Text? text, int price)
    {
        if (text != null) text.Value = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
